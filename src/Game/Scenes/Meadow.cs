/*
 * Lays out the farm's ground, fences and props under one "Meadow" object, which Build returns.
 * Ground tiles go under a "Ground" child and everything else under "Props", each piece made by
 * Prop as a plain sprite without a collider. Positions come from constants and index arithmetic
 * rather than random numbers, so each build gives the same layout. Prop is public because the farm
 * scene also uses it for the dog's sprite and hint icon.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>The farm's scenery: a tiled meadow larger than the view, a path, fences, trees, the barn, the pond and small props.</summary>
public static class Meadow
{
    public const int GroundOrder = -100;
    /// <summary>
    /// Props are ranked by offsets from this value: pond -25, trees -22, buildings -20, bales and
    /// troughs -19, flowers -18, fences -17. All stay below the -1 of the farm's grass patches.
    /// </summary>
    public const int PropOrder = -20;
    public const float HalfWidth = 16f;
    public const float HalfHeight = 11f;
    public const float PastureTop = 5.5f;
    public const float PastureBottom = -8f;
    public const float PastureLeft = -13f;
    public const float PastureRight = 13f;

    public static SceneObject Build(Scene scene, GameContent content)
    {
        var meadow = scene.Add("Meadow");
        var ground = meadow.AddChild(new SceneObject("Ground"));
        // Whole steps from -11 to 10 and -16 to 15 give 22 rows of 32 tiles; the added 0.5 puts
        // each tile's centre in the middle of its cell.
        for (var y = -HalfHeight; y < HalfHeight; y++)
        {
            for (var x = -HalfWidth; x < HalfWidth; x++)
            {
                // Comparing floats with == is exact here because x moves in whole steps. The path
                // is one column, ten tiles from y -8 to 1, centred on x -7.5 like the barn.
                var onPath = x == -8f && y < 2f && y > PastureBottom - 1f;
                // Abs comes before the remainder because % keeps the sign in C#, and a negative
                // result would name no tile. For x -15 and y -11 the sum is -248, giving
                // grass_tile_2.
                var tile = onPath ? "path_tile" : $"grass_tile_{Math.Abs((int)(x * 7 + y * 13)) % 3}";
                Prop(ground, "Tile", content.Sprite(tile), new Vector3(x + 0.5f, y + 0.5f, 0f), GroundOrder);
            }
        }

        var props = meadow.AddChild(new SceneObject("Props"));
        Fences(props, content);
        Prop(props, "Barn", content.Sprite("barn"), new Vector3(-7.5f, 2.4f, 0f), PropOrder);
        Prop(props, "DogHouse", content.Sprite("dog_house"), new Vector3(-3.4f, 2.5f, 0f), PropOrder);
        Prop(props, "Pond", content.Sprite("pond"), new Vector3(7f, -5f, 0f), PropOrder - 5);
        Prop(props, "HayBale", content.Sprite("hay_bale"), new Vector3(-10.2f, 2.5f, 0f), PropOrder + 1);
        Prop(props, "FeedTrough", content.Sprite("feed_trough"), new Vector3(2.2f, 2.7f, 0f), PropOrder + 1);
        Prop(props, "WaterTrough", content.Sprite("water_trough"), new Vector3(3.4f, 2.7f, 0f), PropOrder + 1);
        string[] trees = ["tree_oak", "tree_pine", "tree_apple"];
        for (var i = 0; i < 11; i++)
        {
            // Eleven trees run from x -14 to 14 behind the top fence, alternating between y 6.9
            // and 7.4.
            Prop(props, "Tree", content.Sprite(trees[i % 3]), new Vector3(-14f + i * 2.8f, PastureTop + 1.4f + (i % 2) * 0.5f, 0f), PropOrder - 2);
        }
        Prop(props, "Tree", content.Sprite("tree_pine"), new Vector3(14.5f, -3f, 0f), PropOrder - 2);
        Prop(props, "Tree", content.Sprite("tree_apple"), new Vector3(10.5f, 0.5f, 0f), PropOrder - 2);
        Prop(props, "Tree", content.Sprite("tree_oak"), new Vector3(5.5f, -8.8f, 0f), PropOrder - 2);
        Prop(props, "HayBale", content.Sprite("hay_bale"), new Vector3(9.2f, 0.4f, 0f), PropOrder + 1);
        Prop(props, "HayBale", content.Sprite("hay_bale"), new Vector3(-10.5f, -6.5f, 0f), PropOrder + 1);
        Prop(props, "Tree", content.Sprite("tree_oak"), new Vector3(-14.5f, -5f, 0f), PropOrder - 2);
        string[] flowers = ["flower_red", "flower_yellow", "flower_blue", "flower_white", "flower_pink_cluster", "bush", "rock"];
        for (var i = 0; i < 26; i++)
        {
            // The remainders scatter the pieces yet keep them within the fences: x from -12.5 to
            // below 12.5, y from -7.2 to below 5.3. For i = 5, 26.5 % 25 is 1.5 and 18.5 % 12.5 is
            // 6, which puts a bush at (-11, -1.2).
            var x = -12.5f + (i * 5.3f % 25f);
            var y = PastureBottom + 0.8f + (i * 3.7f % 12.5f);
            Prop(props, "Flower", content.Sprite(flowers[i % flowers.Length]), new Vector3(x, y, 0f), PropOrder + 2);
        }
        return meadow;
    }

    /// <summary>
    /// The position is relative to the parent, and the new object is returned so that callers can
    /// add components or rescale it.
    /// </summary>
    public static SceneObject Prop(SceneObject parent, string name, Sprite sprite, Vector3 position, int order)
    {
        var obj = parent.AddChild(new SceneObject(name));
        obj.LocalPosition = position;
        var renderer = obj.Add<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return obj;
    }

    private static void Fences(SceneObject props, GameContent content)
    {
        var rail = content.Sprite("fence_h");
        var post = content.Sprite("fence_v");
        for (var x = PastureLeft; x <= PastureRight; x++)
        {
            Prop(props, "Fence", rail, new Vector3(x, PastureTop, 0f), PropOrder + 3);
            Prop(props, "Fence", rail, new Vector3(x, PastureBottom, 0f), PropOrder + 3);
        }
        // Posts run from y -7 to 5, starting one unit above the bottom rail, and stand half a unit
        // outside the pasture's sides at x -13.5 and 13.5.
        for (var y = PastureBottom + 1f; y < PastureTop; y++)
        {
            Prop(props, "Fence", post, new Vector3(PastureLeft - 0.5f, y, 0f), PropOrder + 3);
            Prop(props, "Fence", post, new Vector3(PastureRight + 0.5f, y, 0f), PropOrder + 3);
        }
    }
}
