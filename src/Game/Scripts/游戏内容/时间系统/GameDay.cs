namespace Farm.Game;

/// <summary>A date of the farm's calendar: year, season 1 to 4, day 1 to 28.</summary>
public readonly record struct GameDay(int Year, int Season, int Day)
{
    public static GameDay Of(TimeManager clock) => new(clock.year, clock.season, clock.day);

    public static GameDay Of(SaveData data) => new(data.year, data.season, data.day);
}
