using System.Reflection;
using System.Text.RegularExpressions;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>Scripts click objects by the names the README promises; the scenes are built from <see cref="Names"/>.</summary>
public sealed partial class StableNamesTests
{
    /// <summary>The README's bullet of each scene and the contract's list for it.</summary>
    public static TheoryData<string, string> Sections => new()
    {
        { "Title", nameof(Names.Title) },
        { "Farm", nameof(Names.Grassland) },
        { "Tutorial", nameof(Names.Tutorial) },
    };

    /// <summary>Each scene and the names of its contract that only come later.</summary>
    public static TheoryData<string, string[]> Scenes => new()
    {
        { nameof(Names.Title), [] },
        // The boss and its crystals come with a battle; album cells with the album's first showing.
        { nameof(Names.Grassland), [Names.Grassland.Boss, .. Names.Grassland.Crystals, Names.Grassland.CollectionCell] },
        { nameof(Names.Tutorial), [] },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void TheReadmeListsExactlyTheNamesOfTheContract(string section, string scene) =>
        Assert.Equal(Contract(scene), Listed(section));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryNameOfTheContractIsInItsSceneFromTheStart(string scene, string[] madeLater)
    {
        using var game = new Playthrough(scene: scene);
        game.Play("frames 2");
        var present = game.Host.Roots.SelectMany(Tree).Select(o => o.Name).ToHashSet();
        var missing = Contract(scene).Except(madeLater).Where(name => !present.Contains(name)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void TheScenesKnownBeforeSetupAreTheOnesItRegisters()
    {
        // The command line checks --scene against them before the content is read.
        using var kit = new HeadlessHost();
        Assert.Equal(GameSetup.FirstScene, GameSetup.Register(kit.Host, new GameOptions()));
        Assert.Equal(GameSetup.SceneNames.Order(StringComparer.Ordinal), kit.Host.Scenes.Names.Order(StringComparer.Ordinal));
    }

    private static IEnumerable<SceneObject> Tree(SceneObject root) => [root, .. root.Children.SelectMany(Tree)];

    private static List<string> Contract(string scene)
    {
        var type = typeof(Names).GetNestedType(scene)!;
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Static);
        var names = fields.Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)
            .Concat(fields.Where(f => f.FieldType == typeof(string[])).SelectMany(f => (string[])f.GetValue(null)!));
        return [.. names.Order(StringComparer.Ordinal)];
    }

    /// <summary>The backquoted names of the README's bullet for a scene, up to the end of its first sentence; "`A1` to `A4`" is a range.</summary>
    private static List<string> Listed(string section)
    {
        var readme = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "README.md")).ReplaceLineEndings("\n");
        var list = readme[readme.IndexOf("Stable object names for scripts:", StringComparison.Ordinal)..];
        var bullet = Regex.Match(list, $@"^- {section}:(.*?)\.(\s|$)", RegexOptions.Multiline | RegexOptions.Singleline);
        Assert.True(bullet.Success, $"the README has no '- {section}:' line under its stable names");
        var names = new List<string>();
        foreach (Match range in Range().Matches(bullet.Groups[1].Value))
        {
            for (var n = int.Parse(range.Groups[2].Value); n <= int.Parse(range.Groups[3].Value); n++)
            {
                names.Add(range.Groups[1].Value + n);
            }
        }
        names.AddRange(Name().Matches(Range().Replace(bullet.Groups[1].Value, "")).Select(m => m.Groups[1].Value));
        return [.. names.Order(StringComparer.Ordinal)];
    }

    [GeneratedRegex(@"`([A-Za-z]+)(\d+)` to `\1(\d+)`")]
    private static partial Regex Range();

    [GeneratedRegex(@"`([A-Za-z0-9_]+)`")]
    private static partial Regex Name();
}
