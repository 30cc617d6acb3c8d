namespace Farm.Game;

/// <summary>What reading the farm file gave a load: whether it is the farm's own load, the file as read (null when it held no farm to restore) and the regular file a linked save points at.</summary>
internal sealed record SaveRead(bool InFarm, LoadedSave? Loaded, string? LinkTarget);
