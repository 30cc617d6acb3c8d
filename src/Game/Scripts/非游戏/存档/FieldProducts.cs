using Farm.Host;

namespace Farm.Game;

/// <summary>The products lying on the field, kept in the side file so that leaving the farm before picking them up loses none.</summary>
internal static class FieldProducts
{
    /// <summary>The products lying on the field: leaving the farm before picking them up must not lose them.</summary>
    public static LyingProducts Collect(List<ProductDrop> drops, GameDay today)
    {
        var field = new LyingProducts(drops.Count(Lying));
        foreach (var product in drops)
        {
            if (Lying(product))
            {
                field.Add(today, product.sourceType, product.sourceSlot, product.Position);
            }
        }
        return field;
    }

    // One an animal dropped (not one the scene author placed), and not picked up.
    private static bool Lying(ProductDrop product) => product.sourceSlot >= 0 && product.SceneObject.ActiveInHierarchy;

    /// <summary>Lays the products of the file's own day back where they were, from the drop list of a restored animal of their kind.</summary>
    public static void Restore(GameHost host, LyingProducts field, GameDay fileDay)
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
        var templates = field.lots.ConvertAll(lot =>
            lot.Day == fileDay && firstOfKind.TryGetValue(lot.type, out var source) ? source.DropTemplate(lot.slot) : null);
        for (var i = 0; i < field.Count; i++)
        {
            var lot = field.LotOf(i);
            if (templates[field.lot[i]] is not { } template)
            {
                continue;
            }
            if (host.Instantiate(template, field.Position(i), 0f, null).Get<ProductDrop>() is { } drop)
            {
                drop.sourceType = lot.type;
                drop.sourceSlot = lot.slot;
            }
        }
    }
}
