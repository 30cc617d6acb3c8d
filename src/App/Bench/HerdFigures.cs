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
    /// <summary>The whole <see cref="Farm.Game.SaveManager.Load"/>, ms, and its three steps.</summary>
    public double LoadMs { get; set; }
    public double DayFileMs { get; set; }

    /// <summary>Reading and parsing the farm file: the work of the raw twin's farm file read, <see cref="RawFarmLoadMs"/>.</summary>
    public double ParseMs { get; set; }
    public double RestoreMs { get; set; }

    /// <summary>The raw twin reading both files, and within that the farm file alone.</summary>
    public double RawLoadMs { get; set; }
    public double RawFarmLoadMs { get; set; }
    public double SaveMs { get; set; }

    /// <summary>The raw twin writing both files, and within that the farm file alone.</summary>
    public double RawSaveMs { get; set; }
    public double RawFarmSaveMs { get; set; }
    public double HeapBytesPerAnimal { get; set; }

    /// <summary>Frames per second of the drawn farm, and its frame time over the raw replay's; with a window only.</summary>
    public double? RenderFps { get; set; }
    public double? RenderRatio { get; set; }

    public double StepRatio => Ratio.Of(StepUs, RawStepUs);
    /// <summary>Both files read and parsed over the raw twin's: the load's goal is this ratio plus a restore linear in the herd.</summary>
    public double LoadRatio => Ratio.Of(DayFileMs + ParseMs, RawLoadMs);
    public double FarmParseRatio => Ratio.Of(ParseMs, RawFarmLoadMs);
    public double RestoreUsPerAnimal => Animals == 0 ? double.NaN : RestoreMs * 1000.0 / Animals;
    public double SaveRatio => Ratio.Of(SaveMs, RawSaveMs);
    public double FarmSaveRatio => Ratio.Of(SaveMs, RawFarmSaveMs);
}
