namespace Farm.Game;

/// <summary>
/// The side file as the game first wrote it, one object for each animal's day and each product: read
/// still, from the disks of players who saved with that version, and never written again.
/// </summary>
public sealed class EarlyDayRecord
{
    public List<AnimalDay> animals = [];
    public List<ProductDay> products = [];
    public DogDay? dog;
    public List<int> album = [];

    /// <summary>The same record in the form written now, every entry in its order.</summary>
    public DayRecord ToRecord()
    {
        products = products?.FindAll(static p => p != null) ?? [];
        var record = new DayRecord { dog = dog, album = album ?? [], field = new LyingProducts(products.Count) };
        foreach (var animal in animals ?? [])
        {
            if (animal != null)
            {
                animal.animalID ??= "";
                record.herd.Add(animal);
            }
        }
        foreach (var product in products)
        {
            record.field.Add(product.Day, product.type, product.slot, product.pos);
        }
        return record;
    }
}
