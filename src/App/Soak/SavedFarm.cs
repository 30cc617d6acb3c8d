namespace Farm.App;

/// <summary>What a save file holds that must never go back: the date (as a day count) and the herd.</summary>
public sealed record SavedFarm(int DayNumber, float Gold, IReadOnlyList<string> AnimalIds);
