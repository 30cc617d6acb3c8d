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

    /// <summary>Queues unit values (each in [0, 1]) for the next draws.</summary>
    public void Script(params float[] units)
    {
        foreach (var u in units)
        {
            if (!(u >= 0f && u <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(units), u, "A scripted unit draw lies in [0, 1].");
            }
        }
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

    /// <summary>Uniform between the bounds, both ends included (each exactly), in either order.</summary>
    public float Range(float a, float b)
    {
        var t = Value;
        // The two-sided blend hits a at t = 0 and b at t = 1 exactly, which a + (b - a) * t does not.
        var blended = (1f - t) * a + t * b;
        return Math.Clamp(blended, MathF.Min(a, b), MathF.Max(a, b));
    }

    /// <summary>Uniform from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }
        if (scripted.TryDequeue(out var draw))
        {
            if (draw.Exact is { } exact)
            {
                return exact >= min && exact < maxExclusive
                    ? exact
                    : throw new InvalidOperationException($"The scripted integer {exact} lies outside [{min}, {maxExclusive}).");
            }
            var span = (long)maxExclusive - min;
            return (int)(min + Math.Min((long)Math.Floor(draw.Unit * (double)span), span - 1));
        }
        return source.Next(min, maxExclusive);
    }

    private readonly record struct ScriptedDraw(float Unit, int? Exact);
}
