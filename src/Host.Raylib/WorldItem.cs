using System.Numerics;
using Raylib_cs;

namespace Farm.Host.Raylib;

/// <summary>A sprite the world draws, with its box in the view, its tint and look; or a label at its pose.</summary>
internal struct WorldItem
{
    public SpriteRenderer? Renderer;
    public Sprite? Sprite;
    public Label? Label;
    public int SortingOrder;
    public WorldPose Pose;
    public Rectangle Dest;
    public Vector2 Origin;
    public float Rotation;
    public Raylib_cs.Color Tint;
    public bool FlipX;
    public bool FlipY;
    public bool Bugged;
}
