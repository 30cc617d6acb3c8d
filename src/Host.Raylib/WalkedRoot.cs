namespace Farm.Host.Raylib;

/// <summary>
/// A root as a walk found it: its slot among the host's tree versions (-1 if it had none) and its version
/// then, its items' range, the sprites among them in the view, and the range of the canvases it showed.
/// </summary>
internal readonly record struct WalkedRoot(int Slot, int Version, int Start, int Count, int Drawn, int CanvasStart, int CanvasCount);
