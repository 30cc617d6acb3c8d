/*
 * Checks that an animal keeps working where the day clock, place flag, purse and battle director
 * are missing: the step that needs the piece is skipped, and one warning is logged however often
 * it is tried. The constructor loads a small scene with a camera, the hand-off records, the
 * corners and the panel, then adds one cow and runs a frame. That frame already includes the
 * start-up refresh, so some warnings exist before a test begins.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>An animal in a scene with none of the farm's pieces: no day clock, no place flag, no purse, no battle director.</summary>
public sealed class AnimalWithoutFarmPiecesTests : IDisposable
{
    private AnimalInspectorUI panel = null!;
    private readonly AnimalInfo animal;

    public AnimalWithoutFarmPiecesTests()
    {
        // Built here: the tutorial lacks all but its purse, and no real scene lacks all four.
        Kit.Host.Scenes.Register("Bare", scene =>
        {
            scene.Add("Main Camera", Tags.MainCamera).Add<Camera>().SceneObject.LocalPosition = new Vector3(0f, 0f, -10f);
            scene.Add("BattlePre").Add<BattlePre>();
            scene.Add("AnimalInfoRecord").Add<AnimalInfoRecord>();
            scene.Add("AreaL", Names.Tags.AreaL).Position = new Vector3(-2f, -3f, 0f);
            scene.Add("AreaR", Names.Tags.AreaR).Position = new Vector3(2f, 1f, 0f);
            // The panel is assigned only when LoadScene runs this callback, so the field can't be
            // used before that.
            panel = AnimalTemplates.InspectorPanel(Ui.Canvas(scene), Captions.In(GameContent.DefaultDirectory));
        });
        Kit.LoadScene("Bare");
        animal = Kit.Host.Instantiate(AnimalTemplates.Create(AnimalType.cow), new Vector3(0f, -1f, 0f), 0f).Get<AnimalInfo>()!;
        animal.Get<AnimalMove>()!.Enabled = false;
        // The identity is given before the first step because warnings begin with the animal's
        // name.
        animal.AssignID("cow_3");
        animal.bugProbability = 0f;
        Kit.Step();
    }

    public void Dispose() => Kit.Dispose();

    private HeadlessHost Kit { get; } = new(dt: 0.1f);

    private List<string> Warnings => [.. Kit.Log.Messages(LogLevel.Warn)];

    [Fact]
    public void ItCountsAsHavingNoBuggedNeighbourAndWarnsOnce()
    {
        // A bugged neighbour would have lowered the mood to 50; 70 shows that a missing place
        // counts as no bug. Refresh then looks for the place again without a second warning.
        Assert.Equal(70f, animal.mood);
        animal.Refresh();
        Assert.Equal(1, Warnings.Count(w => w.Contains("no place")));
    }

    [Fact]
    public void ItSkipsTheClockAndWarnsOnceAcrossReenables()
    {
        // Switching the animal off and on makes it look for the clock again, and the click needs
        // it for the pause. The panel must still open.
        animal.SceneObject.SetActive(false);
        animal.SceneObject.SetActive(true);
        animal.isPetted = true;
        Kit.Click(animal.SceneObject);

        Assert.True(panel.rootPanel!.ActiveSelf);
        Assert.Equal(1, Warnings.Count(w => w.Contains("no day clock")));
    }

    [Fact]
    public void ItsShowDayAndCarePayNothingAndWarnOnce()
    {
        // Show money and feeding share a single purse warning. Without a purse the feed is
        // refused, so the animal stays hungry.
        animal.Show();
        animal.Show();
        animal.Feed();
        Assert.True(animal.isHungry);
        Assert.Equal(1, Warnings.Count(w => w.Contains("no purse")));
    }

    [Fact]
    public void ItsBattlePathStillFillsTheHandOffRecordsAndWarnsOnce()
    {
        animal.isBug = animal.showBug = true;
        var record = AnimalInfoRecord.Instance!;
        // Horse and Lost are planted as wrong values, so cow and 0 can only come from the click.
        // The second click takes the same path, because nothing has cured the bug.
        BattlePre.Instance!.lastSelectedType = AnimalType.horse;
        record.state = AnimalInfoRecord.Lost;

        Kit.Click(animal.SceneObject);
        Kit.Click(animal.SceneObject);

        Assert.Equal(AnimalType.cow, BattlePre.Instance.lastSelectedType);
        Assert.Equal((0, true, true), (record.state, record.isBug, record.showBug));
        Assert.False(animal.isPetted);
        Assert.Equal(1, Warnings.Count(w => w.Contains("no battle director")));
    }

    [Fact]
    public void WarningsNameTheAnimalAndItsObjectCarriesTheIdentity()
    {
        Assert.Equal("cow_3", animal.SceneObject.Name);
        Assert.Same(animal.SceneObject, Kit.Host.FindByName("cow_3"));
        Assert.All(Warnings, w => Assert.StartsWith("Animal 'cow_3': ", w));
    }
}
