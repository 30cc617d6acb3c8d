namespace Farm.App;

/// <summary>The figures of one herd size: the game's beside its raw twin's, filled in as the benchmarks run.</summary>
public sealed class HerdFigures(int animals)
{
    public int Animals { get; } = animals;

    /// <summary>Mean <see cref="Farm.Host.GameHost.Step"/> of the frames that begin no new day, µs.</summary>
    public double StepUs { get; set; }
    public double RawStepUs { get; set; }

    /// <summary>Managed bytes of the frames that begin no new day, per frame (exact: total over frames).</summary>
    public double AllocBytesPerFrame { get; set; }
    public double NewDayFrameUs { get; set; }
    public double LoadMs { get; set; }
    public double RawLoadMs { get; set; }
    public double SaveMs { get; set; }
    public double RawSaveMs { get; set; }
    public double HeapBytesPerAnimal { get; set; }

    /// <summary>Frames per second of the drawn farm, and its frame time over the raw replay's; with a window only.</summary>
    public double? RenderFps { get; set; }
    public double? RenderRatio { get; set; }

    public double StepRatio => Ratio.Of(StepUs, RawStepUs);
    public double LoadRatio => Ratio.Of(LoadMs, RawLoadMs);
    public double SaveRatio => Ratio.Of(SaveMs, RawSaveMs);
}
