namespace Farm.Host;

/// <summary>Where sounds go: raylib in the window, a recording in tests, nothing when there is no device.</summary>
public interface IAudioOutput
{
    void Play(AudioClip clip, float volume);
}
