namespace Farm.Host;

public enum MaterialLook
{
    Normal,

    /// <summary>The glitch of a bugged object: colour split, scanlines and jitter.</summary>
    Bugged,
}
