namespace Farm.Host;

/// <summary>
/// The host's random source with the game's ranges. Tests can script the next draws: a unit value
/// u in [0, 1] serves any draw (float draws map it onto their range, int draws take floor), an exact
/// integer serves an int draw only.
/// </summary>
public sealed class GameRandom(int seed)
{
    private const int UnitSteps = 1 << 24;
    private readonly System.Random source = new(seed);
    private readonly Queue<ScriptedDraw> scripted = new();

    public int ScriptedLeft => scripted.Count;

    /// <summary>Queues unit values for the next draws.</summary>
    public void Script(params float[] units)
    {
        foreach (var u in units)
        {
            scripted.Enqueue(new ScriptedDraw(u, null));
        }
    }

    /// <summary>Queues exact results for the next integer draws.</summary>
    public void ScriptInt(params int[] values)
    {
        foreach (var v in values)
        {
            scripted.Enqueue(new ScriptedDraw(0f, v));
        }
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value
    {
        get
        {
            if (scripted.TryDequeue(out var draw))
            {
                return draw.Exact is null ? draw.Unit : throw new InvalidOperationException("A scripted integer was drawn as a float.");
            }
            return source.Next(0, UnitSteps + 1) / (float)UnitSteps;
        }
    }

    /// <summary>Uniform between the bounds, both ends included, in either order.</summary>
    public float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>Uniform from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }
        var span = maxExclusive - min;
        if (scripted.TryDequeue(out var draw))
        {
            var offset = draw.Exact.HasValue ? draw.Exact.Value - min : (int)MathF.Floor(draw.Unit * span);
            return min + Math.Clamp(offset, 0, span - 1);
        }
        return min + source.Next(span);
    }

    private readonly record struct ScriptedDraw(float Unit, int? Exact);
}
