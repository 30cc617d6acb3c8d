using System.Numerics;

namespace Farm.Game;

/// <summary>A world position in the save file, written as "x", "y" and "z".</summary>
public struct SavedPosition
{
    public float x;
    public float y;
    public float z;

    public static implicit operator Vector3(SavedPosition p) => new(p.x, p.y, p.z);

    public static implicit operator SavedPosition(Vector3 v) => new() { x = v.X, y = v.Y, z = v.Z };
}
