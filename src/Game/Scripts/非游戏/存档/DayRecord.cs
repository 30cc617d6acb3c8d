using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>
/// The side file beside "farmSave.json": what that file cannot hold but a player expects kept. Which
/// animals already had their refresh of the day the farm file was written on (with their needs and
/// petting), the products left lying on the field, the dog's outing of the day and a reward still
/// waiting, and every collectible found. The animals and the products are kept in columns, what many
/// of them share written once, so a large farm's file stays small and quick to write and read.
/// </summary>
public sealed class DayRecord
{
    /// <summary>The form written now; a file of the first form (<see cref="EarlyDayRecord"/>) has no "form".</summary>
    public const int Form = 2;

    [JsonRequired]
    public int form = Form;
    public HerdDays herd = new();
    public LyingProducts field = new();
    public DogDay? dog;
    public List<int> album = [];
}
