using System.Globalization;

namespace Farm.App;

/// <summary>
/// The soak: rounds of the real `farm` program headless on one farm in a temporary data directory.
/// Each round plays a random script and ends by itself, by SIGTERM or by SIGKILL at a random save;
/// after each the save must be whole and hold at least the day and the animals of the one before.
/// </summary>
public static class SoakRun
{
    private const string Saved = "[Save] 已存档";

    /// <summary>Runs in a row without a new day before the soak says the farm is stuck.</summary>
    private const int MostIdleRounds = 10;

    /// <summary>A farm with a few animals and gold to spend.</summary>
    private const string StartingSave = """
        {"year":1,"season":1,"day":1,"gold":5000,"firstTimePlay":false,"animals":[
        {"animalID":"cow_1","type":0,"isBug":false,"showBug":false,"closenessEXP":300,"age":3,"mood":60,"pos":{"x":-1,"y":-1,"z":0}},
        {"animalID":"rabbit_2","type":1,"isBug":false,"showBug":false,"closenessEXP":900,"age":5,"mood":70,"pos":{"x":1,"y":-2,"z":0}},
        {"animalID":"sheep_3","type":2,"isBug":false,"showBug":false,"closenessEXP":100,"age":2,"mood":50,"pos":{"x":0,"y":-3,"z":0}}]}
        """;

    private enum Ending
    {
        Closed,
        Signalled,
        Killed,
    }

    public static int Run(SoakOptions options, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("farm-soak-").FullName;
        try
        {
            return Soak(options, output, folder);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static int Soak(SoakOptions options, TextWriter output, string folder)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var savePath = Path.Combine(data, "farmSave.json");
        File.WriteAllText(savePath, StartingSave);
        var random = new Random(options.Seed);
        var (program, prefix) = Self();
        var last = SaveCheck.Read(savePath);
        var first = last.DayNumber;
        var endings = new int[3];
        long saves = 0, errors = 0, peak = 0;
        var failures = new List<string>();
        var idleRounds = 0;
        for (var round = 1; last.DayNumber - first < options.Days && failures.Count == 0 && idleRounds < MostIdleRounds; round++)
        {
            // A whole run's worth even at the end: a run of a day or two may well play none (a battle pauses the clock).
            var days = random.Next(20, 120);
            var script = Path.Combine(folder, "round.txt");
            File.WriteAllLines(script, SoakScript.Lines(random, days * SoakOptions.DayLength));
            var ending = (Ending)random.Next(3);
            string[] args = [.. prefix, "--headless", "--script", script, "--data-dir", data,
                "--day-length", SoakOptions.DayLength.ToString(CultureInfo.InvariantCulture), "--seed", $"{options.Seed + round}"];
            using var child = FarmChild.Start(program, args, folder);
            var reached = child.WaitFor(line =>
            {
                var saved = line.Contains(Saved, StringComparison.Ordinal);
                if (saved)
                {
                    child.SampleMemory();
                }
                return saved && ending != Ending.Closed;
            }, random.Next(1, Math.Max(2, days / 3)));
            if (reached && ending == Ending.Signalled)
            {
                child.Signal("TERM");
            }
            else if (reached)
            {
                child.Kill();
            }
            var ended = reached ? ending : Ending.Closed;
            var exit = child.Exit();
            endings[(int)ended]++;
            saves += child.Output.Count(l => l.Contains(Saved, StringComparison.Ordinal));
            errors += child.Output.Count(l => l.StartsWith("ERROR ", StringComparison.Ordinal));
            peak = Math.Max(peak, child.PeakMemory);
            if (ended != Ending.Killed && exit != 0)
            {
                failures.Add($"round {round} ({ended}) ended with exit code {exit}: {string.Join(" | ", child.Errors.Take(3))}");
            }
            var before = last.DayNumber;
            failures.AddRange(Check(round, data, savePath, ref last));
            output.WriteLine($"round {round}: {Said(ended)}, day {last.DayNumber - first}, {last.AnimalIds.Count} animals");
            idleRounds = last.DayNumber > before ? 0 : idleRounds + 1;
        }
        if (idleRounds >= MostIdleRounds)
        {
            failures.Add($"{MostIdleRounds} runs in a row played no day");
        }
        var logs = Directory.GetFiles(data, "farm.log*");
        output.WriteLine($"soak: {last.DayNumber - first} game days in {endings.Sum()} rounds ({endings[0]} closed, {endings[1]} by SIGTERM, {endings[2]} by SIGKILL)");
        output.WriteLine($"saves written: {saves}");
        output.WriteLine($"errors logged: {errors}");
        output.WriteLine($"peak memory: {peak / (1024.0 * 1024.0):0.0} MiB");
        output.WriteLine($"log size: {logs.Sum(f => new FileInfo(f).Length) / 1024.0:0.0} KiB in {logs.Length} file(s)");
        output.WriteLine($"animals: {last.AnimalIds.Count}, gold: {last.Gold}");
        foreach (var failure in failures)
        {
            output.WriteLine($"FAILED {failure}");
        }
        output.WriteLine(failures.Count == 0 ? "every save whole, nothing lost" : $"{failures.Count} problem(s)");
        return failures.Count == 0 ? 0 : 1;
    }

    private static string Said(Ending ending) => ending switch
    {
        Ending.Closed => "closed by its script",
        Ending.Signalled => "ended by SIGTERM",
        _ => "killed by SIGKILL",
    };

    /// <summary>What is wrong with the farm after a round: a damaged file, a day or an animal gone, leftovers.</summary>
    private static List<string> Check(int round, string data, string savePath, ref SavedFarm last)
    {
        var problems = new List<string>();
        try
        {
            var now = SaveCheck.Read(savePath);
            if (now.DayNumber < last.DayNumber)
            {
                problems.Add($"round {round}: the farm went back from day {last.DayNumber} to {now.DayNumber}");
            }
            if (last.AnimalIds.Except(now.AnimalIds).ToArray() is { Length: > 0 } lost)
            {
                problems.Add($"round {round}: the animals {string.Join(", ", lost)} were lost");
            }
            last = now;
        }
        catch (InvalidDataException e)
        {
            problems.Add($"round {round}: {e.Message}");
        }
        catch (FileNotFoundException)
        {
            problems.Add($"round {round}: the save is gone");
        }
        if (Directory.GetFiles(data, "farmSave.json.broken*").Length > 0)
        {
            problems.Add($"round {round}: the game found the save damaged and kept it aside");
        }
        if (Directory.GetFiles(data, "*.tmp").Length > 1)
        {
            problems.Add($"round {round}: temporary files pile up");
        }
        return problems;
    }

    /// <summary>How to start this very program again: its app host, or `dotnet farm.dll`.</summary>
    private static (string Program, string[] Prefix) Self()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell where the farm program is");
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? (process, [typeof(SoakRun).Assembly.Location])
            : (process, []);
    }
}
