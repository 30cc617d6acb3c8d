namespace Farm.Game;

/// <summary>
/// What a load has read so far: whether it is the farm's own load, the side file's record, and once the
/// farm file is read, the file as read (null when it held no farm to restore) and the regular file a
/// linked save points at.
/// </summary>
internal sealed record SaveRead(bool InFarm, DayRecord Day, LoadedSave? Loaded = null, string? LinkTarget = null);
