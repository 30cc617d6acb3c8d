namespace Farm.Host;

/// <summary>Plays a clip at a volume through the host's audio output.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public void Play()
    {
        if (Clip != null)
        {
            Host.Audio.Play(Clip, Volume);
        }
    }
}
