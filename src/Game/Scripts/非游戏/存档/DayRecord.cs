namespace Farm.Game;

/// <summary>
/// The side file beside "farmSave.json": what that file cannot hold but a player expects kept. Which
/// animals already had their refresh of the day the farm file was written on (with their needs and
/// petting), the products left lying on the field, the dog's outing of the day and a reward still
/// waiting, and every collectible found.
/// </summary>
public sealed class DayRecord
{
    public List<AnimalDay> animals = [];
    public List<ProductDay> products = [];
    public DogDay? dog;
    public List<int> album = [];
}
