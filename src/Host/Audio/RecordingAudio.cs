namespace Farm.Host;

/// <summary>Keeps every sound played, for tests and the headless driver.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly List<PlayedSound> played = [];

    public IReadOnlyList<PlayedSound> Played => played;

    public void Play(AudioClip clip, float volume) => played.Add(new PlayedSound(clip.Name, volume));

    public void Clear() => played.Clear();
}
