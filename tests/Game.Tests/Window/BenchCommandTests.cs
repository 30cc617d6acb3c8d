namespace Farm.Game.Tests;

/// <summary>`farm bench` runs headless to the end; what it measures is read by people, never asserted.</summary>
public sealed class BenchCommandTests
{
    [Fact]
    public void ASmallBenchRunsAllThreeBenchmarksAndExitsCleanly()
    {
        var (exit, output, error) = FarmProcess.Run(AppContext.BaseDirectory, false, "bench", "--frames", "10", "--animals", "3");

        Assert.True(exit == 0, error);
        Assert.Contains("== frames: Grassland with 3 animals, 10 frames", output);
        Assert.Contains("== save and load: 3 animals", output);
        Assert.Contains("== scene load:", output);
        Assert.Matches(@"log: \d+ warnings, 0 errors", output);
    }
}
