namespace Farm.Host;

/// <summary>Destructions asked for after a delay of frame time, carried out at the end of the frame they fall due in.</summary>
internal sealed class DelayedDestructions(Lifecycle lifecycle)
{
    private const double TimeEpsilon = 1e-6;

    private readonly List<(SceneObject Target, double Due)> pending = [];

    public void Add(SceneObject target, double due) => pending.Add((target, due));

    public void RunDue(double now)
    {
        var write = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var entry = pending[i];
            if (now >= entry.Due - TimeEpsilon)
            {
                lifecycle.DestroyNow(entry.Target);
            }
            else
            {
                pending[write++] = entry;
            }
        }
        pending.RemoveRange(write, pending.Count - write);
    }
}
