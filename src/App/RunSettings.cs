namespace Farm.App;

/// <summary>
/// The run settings a script fixes at its top (a recording's seed, first scene and day length), laid
/// over the command line. The two may repeat each other; where they disagree the run would not be
/// the one recorded, so that is a usage error.
/// </summary>
public static class RunSettings
{
    public static RunOptions Settle(RunOptions options, Script? script)
    {
        if (options.RecordPath != null && options.ScriptPath != null
            && string.Equals(Path.GetFullPath(options.RecordPath), Path.GetFullPath(options.ScriptPath), StringComparison.Ordinal))
        {
            throw new UsageException("--record would write over the script it plays; record into another file");
        }
        if (script == null)
        {
            return options;
        }
        return options with
        {
            Seed = Agree(script, "seed", "--seed", options.Seed, script.Seed),
            Scene = Agree(script, "scene", "--scene", options.Scene, script.Scene),
            DayLength = Agree(script, "day-length", "--day-length", options.DayLength, script.DayLength),
        };
    }

    private static T? Agree<T>(Script script, string setting, string option, T? given, T? scripted)
    {
        if (given is null || scripted is null || EqualityComparer<T>.Default.Equals(given, scripted))
        {
            return given ?? scripted;
        }
        throw new UsageException($"{script.File} sets {setting} {scripted} but {option} {given} was given; leave the option out to replay the script as it was");
    }
}
