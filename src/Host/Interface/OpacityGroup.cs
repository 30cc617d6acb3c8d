namespace Farm.Host;

/// <summary>Multiplies the opacity of everything under it; can switch off the pointer or interaction below it.</summary>
public sealed class OpacityGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, nothing under this group takes the pointer.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>When false, buttons under this group do not react.</summary>
    public bool Interactable { get; set; } = true;
}
