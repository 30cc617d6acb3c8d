namespace Farm.Host;

/// <summary>
/// Authored content shared by every component that links it. It is loaded into a host, whose log it
/// writes to; its enabled hook runs once per host it is loaded into, so a shared instance used by a
/// later host (the next test, say) writes to that host's log and not to a disposed one.
/// </summary>
public abstract class DataAsset
{
    private GameHost? host;

    public string Name { get; set; } = "";

    public bool IsLoaded => host != null;

    /// <summary>The log of the host the asset is loaded into; null before it is loaded.</summary>
    protected Log? Log => host?.Log;

    /// <summary>Loads the asset into a host and runs the enabled hook; loading it again into the same host does nothing.</summary>
    public void Load(GameHost into)
    {
        if (host == into)
        {
            return;
        }
        host = into;
        OnEnabled();
    }

    protected virtual void OnEnabled()
    {
    }

    public override string ToString() => Name;
}
