using System.Numerics;
using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>
/// A sprite the world draws, with its box in the view, its own colour (the light is put on when its quad is
/// made, so a change of light finds the same items) and look; or a label, its place in the view and its size
/// in <see cref="Dest"/>.
/// </summary>
internal struct WorldItem
{
    public SpriteRenderer? Renderer;
    public Sprite? Sprite;
    public Label? Label;
    public int SortingOrder;
    public Rectangle Dest;
    public Vector2 Origin;
    public float Rotation;
    public Color Color;
    public bool FlipX;
    public bool FlipY;
    public bool Bugged;
}
