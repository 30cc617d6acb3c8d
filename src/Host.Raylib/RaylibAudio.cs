using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Farm.Host.Raylib;

/// <summary>
/// Plays clips through raylib's audio device, a few voices per clip so quick repeats overlap.
/// Without a device the game stays silent and says so once. The device comes up on a worker, so the
/// window opens meanwhile; the first sound, the mute switch or closing wait for it.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> loaded = new(ReferenceEqualityComparer.Instance);
    private readonly Task<bool> device;
    private bool muted;

    public RaylibAudio(Log log) => device = Task.Run(() => Open(log));

    /// <summary>
    /// Waits until the device is up or known to be missing. Its probing sends the process's standard
    /// error to /dev/null, so anything written there first (a fault that ends the run) waits for this.
    /// </summary>
    public void Settle() => _ = Ready;

    private bool Ready => device.GetAwaiter().GetResult();

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (Ready)
            {
                RL.SetMasterVolume(value ? 0f : 1f);
            }
        }
    }

    public void Play(AudioClip clip, float volume)
    {
        if (clip.Samples.Length == 0 || !Ready)
        {
            return;
        }
        if (!loaded.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            loaded[clip] = voices;
        }
        var sound = voices.Next();
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (var voices in loaded.Values)
        {
            voices.Unload();
        }
        loaded.Clear();
        if (Ready)
        {
            RL.CloseAudioDevice();
        }
    }

    private static bool Open(Log log)
    {
        // raylib and the sound libraries report a missing device at length; one line of ours is enough.
        RaylibTrace.Quietly(() => QuietStandardError.Run(RL.InitAudioDevice));
        var ready = RL.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warn("No audio device found: the game runs without sound.");
        }
        return ready;
    }

    private static unsafe Voices Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        var all = new Sound[VoicesPerClip];
        all[0] = sound;
        for (var i = 1; i < all.Length; i++)
        {
            all[i] = RL.LoadSoundAlias(sound);
        }
        return new Voices(all);
    }

    private sealed class Voices(Sound[] sounds)
    {
        private int next;

        public Sound Next()
        {
            var sound = sounds[next];
            next = (next + 1) % sounds.Length;
            return sound;
        }

        public void Unload()
        {
            for (var i = 1; i < sounds.Length; i++)
            {
                RL.UnloadSoundAlias(sounds[i]);
            }
            RL.UnloadSound(sounds[0]);
        }
    }
}
