namespace Farm.Host.Raylib;

/// <summary>
/// The drawing state a quad goes to the batch under. The world draws in two stages: first the solid
/// stage, nearest sprite first, writing depth for fully opaque pixels only; then the blended stage in
/// sorting order for whatever has see-through pixels, tested against that depth but not writing it.
/// </summary>
internal enum DrawStage
{
    /// <summary>The interface and notices: raylib's own shader, no depth.</summary>
    Interface,
    SolidPlain,
    SolidBugged,
    BlendedPlain,
    BlendedBugged,
}
