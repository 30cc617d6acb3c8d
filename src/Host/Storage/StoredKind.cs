namespace Farm.Host;

/// <summary>What a path names once links are followed.</summary>
public enum StoredKind
{
    Missing,
    File,
    Directory,

    /// <summary>A pipe, a device or a socket: never opened, since reading one may block or never end.</summary>
    Special,
}
