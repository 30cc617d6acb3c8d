using Farm.Host;

namespace Farm.Game;

/// <summary>Plays the click sound for authored buttons. One per game, kept across scenes.</summary>
public sealed class AudioManager : Component
{
    [ThreadStatic]
    private static AudioManager? instance;

    public static AudioManager? Instance { get => instance; private set => instance = value; }

    // 点击音效
    internal AudioClip? clickSFX;
    internal float volume = 0.6f;

    protected override void OnCreated()
    {
        if (OnePerGame.Claim(Instance, this))
        {
            Instance = this;
        }
    }

    public void Click()
    {
        if (clickSFX == null)
        {
            return;
        }
        OneShotSound.Play(this, clickSFX, volume);
    }
}
