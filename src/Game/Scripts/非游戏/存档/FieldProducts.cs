using Farm.Host;

namespace Farm.Game;

/// <summary>The products lying on the field, kept in the side file so that leaving the farm before picking them up loses none.</summary>
internal static class FieldProducts
{
    /// <summary>The products lying on the field: leaving the farm before picking them up must not lose them.</summary>
    public static void Collect(GameHost host, DayRecord day, GameDay today)
    {
        foreach (var product in host.FindComponents<ProductDrop>())
        {
            if (product.sourceSlot < 0 || !product.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            day.products.Add(new ProductDay
            {
                year = today.Year,
                season = today.Season,
                day = today.Day,
                type = product.sourceType,
                slot = product.sourceSlot,
                pos = product.Position,
            });
        }
    }

    /// <summary>Lays the products of the file's own day back where they were, from the drop list of a restored animal of their kind.</summary>
    public static void Restore(GameHost host, IReadOnlyList<ProductDay> products, GameDay fileDay)
    {
        // Those of an earlier load into this same scene go with the herd they came with.
        var earlier = new List<SceneObject>();
        foreach (var product in host.FindComponents<ProductDrop>())
        {
            if (product.sourceSlot >= 0)
            {
                earlier.Add(product.SceneObject);
            }
        }
        host.DestroyAll(earlier);
        // The first animal of each kind in scene order gives its kind's drop list.
        var firstOfKind = new Dictionary<AnimalType, AnimalInfo>();
        foreach (var animal in host.FindComponents<AnimalInfo>())
        {
            firstOfKind.TryAdd(animal.type, animal);
        }
        foreach (var saved in products)
        {
            if (saved.Day != fileDay || !firstOfKind.TryGetValue(saved.type, out var source) || source.DropTemplate(saved.slot) is not { } template)
            {
                continue;
            }
            if (host.Instantiate(template, saved.pos, 0f, null).Get<ProductDrop>() is { } drop)
            {
                drop.sourceType = saved.type;
                drop.sourceSlot = saved.slot;
            }
        }
    }
}
