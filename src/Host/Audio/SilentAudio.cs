namespace Farm.Host;

/// <summary>Sounds go nowhere: for long headless runs, where a recording would only grow.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public void Play(AudioClip clip, float volume)
    {
    }
}
