using System.Globalization;
using System.Text.Json;

namespace Farm.App;

/// <summary>
/// Writes the figures as {"herds": {"1000": {"step_us", ...}, ...}, "scaling_ratio", "raw_scaling_ratio",
/// "restore_scaling_ratio", "startup_s", "startup_ratio"}; the window's figures only when they were
/// measured, a ratio without a raw figure as null. "load_ratio" is the two files' read and parse over the
/// raw twin's, the one the goal bounds, "load_ms" the whole load with its restore; "save_ratio" is the
/// save over the raw twin's two files. The "farm_" ratios set the same against the raw farm file alone.
/// </summary>
public static class BenchJson
{
    public static void Write(BenchFigures figures, string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteStartObject("herds");
        foreach (var herd in figures.Herds)
        {
            json.WriteStartObject(herd.Animals.ToString(CultureInfo.InvariantCulture));
            Number(json, "step_us", herd.StepUs);
            Number(json, "raw_step_us", herd.RawStepUs);
            Number(json, "step_ratio", herd.StepRatio);
            Number(json, "alloc_bytes_per_frame", herd.AllocBytesPerFrame);
            Number(json, "new_day_frame_us", herd.NewDayFrameUs);
            Number(json, "load_ms", herd.LoadMs);
            Number(json, "raw_load_ms", herd.RawLoadMs);
            Number(json, "load_ratio", herd.LoadRatio);
            Number(json, "parse_ms", herd.ParseMs);
            Number(json, "day_file_ms", herd.DayFileMs);
            Number(json, "restore_ms", herd.RestoreMs);
            Number(json, "restore_us_per_animal", herd.RestoreUsPerAnimal);
            Number(json, "raw_farm_load_ms", herd.RawFarmLoadMs);
            Number(json, "farm_parse_ratio", herd.FarmParseRatio);
            Number(json, "save_ms", herd.SaveMs);
            Number(json, "raw_save_ms", herd.RawSaveMs);
            Number(json, "save_ratio", herd.SaveRatio);
            Number(json, "raw_farm_save_ms", herd.RawFarmSaveMs);
            Number(json, "farm_save_ratio", herd.FarmSaveRatio);
            Number(json, "heap_bytes_per_animal", herd.HeapBytesPerAnimal);
            if (herd.RenderFps is { } fps)
            {
                Number(json, "render_fps", fps);
                Number(json, "render_ratio", herd.RenderRatio ?? double.NaN);
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        if (figures.Scaling is { } scaling)
        {
            Number(json, "scaling_ratio", scaling.Game);
            Number(json, "raw_scaling_ratio", scaling.Raw);
            Number(json, "restore_scaling_ratio", Ratio.Of(scaling.Large.RestoreUsPerAnimal, scaling.Small.RestoreUsPerAnimal));
        }
        if (figures.StartupS is { } startup)
        {
            Number(json, "startup_s", startup);
            Number(json, "startup_ratio", figures.StartupRatio ?? double.NaN);
        }
        json.WriteEndObject();
    }

    private static void Number(Utf8JsonWriter json, string name, double value)
    {
        if (double.IsFinite(value))
        {
            json.WriteNumber(name, value);
        }
        else
        {
            json.WriteNull(name);
        }
    }
}
