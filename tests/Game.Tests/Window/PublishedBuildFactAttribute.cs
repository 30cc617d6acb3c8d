namespace Farm.Game.Tests;

/// <summary>A check of a release build: it runs when `./farm publish --check` names the build to check, and is skipped otherwise.</summary>
public sealed class PublishedBuildFactAttribute : FactAttribute
{
    public const string Variable = "FARM_PUBLISHED_BUILD";

    public PublishedBuildFactAttribute()
    {
        if (string.IsNullOrEmpty(Folder))
        {
            Skip = "Checks a release build: run ./farm publish --check.";
        }
    }

    public static string? Folder => Environment.GetEnvironmentVariable(Variable);
}
