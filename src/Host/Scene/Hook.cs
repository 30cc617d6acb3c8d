namespace Farm.Host;

/// <summary>The component hooks the host calls; flags, so a type's overridden hooks fit in one value.</summary>
[Flags]
internal enum Hook
{
    None = 0,
    Created = 1,
    Enabled = 2,
    FirstFrame = 4,
    Frame = 8,
    Disabled = 16,
    PointerDown = 32,
    PointerClick = 64,
    ContactBegin = 128,
}
