namespace Farm.Host;

/// <summary>
/// Authored content shared by every component that links it. It is loaded into one host, whose log
/// it writes to; its enabled hook runs once, at that load.
/// </summary>
public abstract class DataAsset
{
    private GameHost? host;

    public string Name { get; set; } = "";

    public bool IsLoaded => host != null;

    /// <summary>The log of the host the asset is loaded into; null before it is loaded.</summary>
    protected Log? Log => host?.Log;

    /// <summary>Loads the asset into a host and runs the enabled hook the first time; later calls do nothing.</summary>
    public void Load(GameHost into)
    {
        if (host != null)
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
