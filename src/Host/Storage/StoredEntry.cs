namespace Farm.Host;

/// <summary>A path looked at without opening it: its kind and size after links, and the final target when the path is a link.</summary>
public readonly record struct StoredEntry(StoredKind Kind, long Length, string? LinkTarget)
{
    public static StoredEntry Missing { get; } = new(StoredKind.Missing, 0, null);
}
