using System.Globalization;
using System.Runtime.InteropServices;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The range of every number a farm can hold. Play never leaves it (the clock and the animals stop at
/// its ends), so a value outside it comes from a damaged or hand-made file: it is brought back to the
/// nearest sane value with a warning when the file is read, and again before any write, so that no
/// value can make every later save fail.
/// </summary>
internal static class SaveBounds
{
    public const int MaxYear = 1_000_000;
    public const int MaxAge = MaxYear * TimeManager.DaysPerSeason * TimeManager.SeasonsPerYear;
    public const float MaxGold = 1e9f;
    public const float MaxMagnitude = 1e9f;

    public static void Clamp(SaveData data, Log log)
    {
        data.year = Whole(log, Record, "year", data.year, 1, MaxYear);
        data.season = Whole(log, Record, "season", data.season, 1, TimeManager.SeasonsPerYear);
        data.day = Whole(log, Record, "day", data.day, 1, TimeManager.DaysPerSeason);
        data.gold = Number(log, Record, "gold", data.gold, 0f, MaxGold);
        var animals = CollectionsMarshal.AsSpan(data.animals);
        for (var i = 0; i < animals.Length; i++)
        {
            ref var animal = ref animals[i];
            animal.age = Whole(log, i, "age", animal.age, 0, MaxAge);
            animal.mood = Number(log, i, "mood", animal.mood, -MaxMagnitude, MaxMagnitude);
            animal.closenessEXP = Number(log, i, "closenessEXP", animal.closenessEXP, -MaxMagnitude, MaxMagnitude);
            animal.pos.x = Place(log, i, "pos.x", animal.pos.x);
            animal.pos.y = Place(log, i, "pos.y", animal.pos.y);
            animal.pos.z = Place(log, i, "pos.z", animal.pos.z);
        }
    }

    // The member is the record's own, not an animal's.
    private const int Record = -1;

    /// <summary>The name of a member in a warning, made only when there is one to give.</summary>
    private static string Member(int animal, string member) =>
        animal == Record ? member : $"animals[{animal.ToString(CultureInfo.InvariantCulture)}].{member}";

    private static int Whole(Log log, int animal, string member, int value, int min, int max)
    {
        var sane = Math.Clamp(value, min, max);
        if (sane != value)
        {
            Warn(log, Member(animal, member), value.ToString(CultureInfo.InvariantCulture), sane.ToString(CultureInfo.InvariantCulture));
        }
        return sane;
    }

    private static float Number(Log log, int animal, string member, float value, float min, float max)
    {
        var sane = float.IsNaN(value) ? Math.Clamp(0f, min, max) : Math.Clamp(value, min, max);
        if (!sane.Equals(value))
        {
            Warn(log, Member(animal, member), value.ToString(CultureInfo.InvariantCulture), sane.ToString(CultureInfo.InvariantCulture));
        }
        return sane;
    }

    /// <summary>Any finite place is a place; one that is not brings the animal back to the middle of the farm.</summary>
    private static float Place(Log log, int animal, string member, float value)
    {
        if (float.IsFinite(value))
        {
            return value;
        }
        Warn(log, Member(animal, member), value.ToString(CultureInfo.InvariantCulture), "0");
        return 0f;
    }

    private static void Warn(Log log, string member, string value, string sane) =>
        log.Warn($"存档数值超出范围，已修正: {member} {value} -> {sane}");
}
