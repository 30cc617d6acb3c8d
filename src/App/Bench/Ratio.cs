namespace Farm.App;

/// <summary>How many times the game's figure is its raw twin's: 1 is the limit, lower is impossible but noise.</summary>
public static class Ratio
{
    /// <summary>NaN when the raw figure is nothing, so no made-up ratio is ever printed.</summary>
    public static double Of(double game, double raw) => raw > 0 ? game / raw : double.NaN;
}
