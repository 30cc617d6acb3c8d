namespace Farm.App;

/// <summary>Every figure of one `farm bench`: each herd's, how the step scales between the two largest herds, and the start-up.</summary>
public sealed class BenchFigures
{
    public List<HerdFigures> Herds { get; } = [];

    public double? StartupS { get; set; }
    public double? StartupRatio { get; set; }

    /// <summary>The step at the largest herd over the step at the next largest, the game's and the raw twin's.</summary>
    public (double Game, double Raw, HerdFigures Small, HerdFigures Large)? Scaling
    {
        get
        {
            if (Herds.Count < 2)
            {
                return null;
            }
            var large = Herds[^1];
            var small = Herds[^2];
            return (Ratio.Of(large.StepUs, small.StepUs), Ratio.Of(large.RawStepUs, small.RawStepUs), small, large);
        }
    }
}
