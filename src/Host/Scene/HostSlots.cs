using System.Diagnostics.CodeAnalysis;

namespace Farm.Host;

/// <summary>
/// State that belongs to one host and lives as long as it: one value per type, set once (at setup,
/// or on first use) and reached through <see cref="GameHost.Slots"/>, so two hosts never share it.
/// </summary>
public sealed class HostSlots
{
    private readonly Dictionary<Type, object> values = [];

    /// <summary>Fills the slot of <typeparamref name="T"/>; a slot is filled once.</summary>
    public void Set<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!values.TryAdd(typeof(T), value))
        {
            throw new InvalidOperationException($"This host's {typeof(T).Name} is already set.");
        }
    }

    public T Get<T>() where T : class =>
        TryGet<T>(out var value) ? value : throw new InvalidOperationException($"This host has no {typeof(T).Name}; it is set up with the game.");

    public bool TryGet<T>([NotNullWhen(true)] out T? value) where T : class
    {
        if (values.TryGetValue(typeof(T), out var found))
        {
            value = (T)found;
            return true;
        }
        value = null;
        return false;
    }

    /// <summary>The slot's value, made by <paramref name="make"/> and kept on first use.</summary>
    public T GetOrSet<T>(Func<T> make) where T : class
    {
        if (!TryGet<T>(out var value))
        {
            value = make();
            Set(value);
        }
        return value;
    }
}
