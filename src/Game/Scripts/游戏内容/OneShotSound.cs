using Farm.Host;

namespace Farm.Game;

/// <summary>A sound played once, on an object of its own under the player, removed when the clip has run out.</summary>
public static class OneShotSound
{
    /// <summary>The name of the object a one-shot sound plays on.</summary>
    public const string Name = "OneShot";

    /// <summary>How long the sound's object outlives its clip, so the last of it is never cut.</summary>
    public const float Tail = 0.1f;

    public static void Play(Component player, AudioClip clip, float volume)
    {
        var shot = player.Host.CreateObject(Name, player.SceneObject);
        var source = shot.Add<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        player.Destroy(shot, clip.Length + Tail);
    }
}
