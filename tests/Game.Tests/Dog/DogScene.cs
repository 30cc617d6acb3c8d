/*
 * Builds a small scene in code for trying the dog without the full farm. The constructor registers
 * a scene builder, loads the scene, which fills the properties, and steps one frame so that the
 * components have started. Its optional arguments leave out the album link, the spawn point or the
 * camera, to reach the dog's fallbacks. The helpers then drive the dog as a player would: click
 * it, click the outing button and step the clock to midday.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>
/// A farm corner with the clock, the purse, the dog with its control and reward panels, the album
/// registry and a day-skip button, woken and one frame in.
/// </summary>
internal sealed class DogScene : IDisposable
{
    public DogScene(float dayLength = 20f, CollectionSO[]? collections = null, bool linkAlbum = true, Vector3? spawnAt = null, bool camera = true)
    {
        // The builder fills the properties declared with null!, so they can be read only after the
        // scene has loaded.
        Kit.Host.Scenes.Register("Dog", scene =>
        {
            Clock = scene.Add("TimeManager").Add<TimeManager>();
            Clock.dayLength = dayLength;
            Purse = scene.Add("ResourcesManager", "ResourcesManager").Add<ResourcesManager>();
            if (camera)
            {
                FixtureUi.MainCamera(scene);
            }
            var albumObject = scene.Add("AlbumManager");
            Album = albumObject.Add<AlbumManager>();
            Album.allCollections = [.. collections ?? []];
            var buttons = scene.Add("SceneBtnManager").Add<SceneBtnManager>();

            var dogObject = scene.Add("Dog");
            dogObject.LocalPosition = new Vector3(0f, -3f, 0f);
            dogObject.Add<BoxCollider2D>();
            Dog = dogObject.Add<GoOutManager>();
            DogSprite = dogObject.AddChild(new SceneObject("DogSprite"));
            DogSprite.Add<SpriteRenderer>();
            // Only null leaves the dog without a spawn point; a point at the origin still counts
            // as one.
            if (spawnAt is { } at)
            {
                SpawnPoint = scene.Add("SheepSpawn");
                SpawnPoint.LocalPosition = at;
                Dog.spawnPosition = SpawnPoint;
            }
            Dog.sheepPrefab = SheepTemplate;
            Dog.sheepIcon = FixtureUi.Sprite("sheep_icon");
            Dog.goldIcon = FixtureUi.Sprite("gold_icon");
            // Without the link the registry still exists in the scene, but the dog holds no
            // reference to it.
            if (linkAlbum)
            {
                Dog.albumManagerObject = albumObject;
            }

            var canvas = FixtureUi.Canvas(scene);
            DogPanel = FixtureUi.Panel(canvas, "DogPanel");
            // The button takes a delegate bound to Dog, so the dog must exist before its panels
            // are made; its own references to them are set at the end.
            TreasureButton = FixtureUi.Button(DogPanel, "TreasureButton", new Vector2(180f, 700f), Dog.StartTreasureHunt);
            FixtureUi.Button(DogPanel, "DogCancelButton", new Vector2(360f, 700f), Dog.Cancel);
            RewardPanel = FixtureUi.Panel(canvas, "RewardPanel");
            Dog.rewardText = FixtureUi.Label(RewardPanel, "RewardText");
            Dog.rewardIconImage = FixtureUi.Image(RewardPanel, "RewardIcon");
            Dog.rewardIconText = FixtureUi.Label(RewardPanel, "RewardIconText");
            FixtureUi.Button(RewardPanel, "RewardConfirmButton", new Vector2(270f, 800f), Dog.ConfirmReward);
            // This hangs on the canvas and not on a panel, so a day can be skipped while both
            // panels are closed.
            FixtureUi.Button(canvas, "SkipDayButton", new Vector2(470f, 900f), buttons.SkipToNextDay);
            Dog.dogSprite = DogSprite;
            Dog.controlPanel = DogPanel;
            Dog.rewardPanel = RewardPanel;
            Dog.treasureButton = TreasureButton;
        });
        Kit.LoadScene("Dog");
        Kit.Step();
    }

    /// <summary>
    /// With half-second frames the default 20-second day takes 40 frames, and midday comes after
    /// 20.
    /// </summary>
    public HeadlessHost Kit { get; } = new(dt: 0.5f);
    public TimeManager Clock { get; private set; } = null!;
    public ResourcesManager Purse { get; private set; } = null!;
    public AlbumManager Album { get; private set; } = null!;
    public GoOutManager Dog { get; private set; } = null!;
    public SceneObject DogSprite { get; private set; } = null!;
    public SceneObject DogPanel { get; private set; } = null!;
    public SceneObject RewardPanel { get; private set; } = null!;
    public SceneObject? SpawnPoint { get; private set; }
    public Button TreasureButton { get; private set; } = null!;

    public Template SheepTemplate { get; } = new("Sheep", () =>
    {
        var sheep = new SceneObject("Sheep", "Animal");
        sheep.Add<SpriteRenderer>();
        sheep.Add<BoxCollider2D>();
        sheep.Add<AnimalInfo>().type = AnimalType.sheep;
        return sheep;
    });

    /// <summary>
    /// The button sits on a panel that is usually closed, so the search has to include inactive
    /// objects.
    /// </summary>
    public string ButtonLabel => TreasureButton.SceneObject.GetInChildren<Label>(includeInactive: true)!.Text;

    public string RewardText => Dog.rewardText.Text;

    public string RewardIconText => Dog.rewardIconText.Text;

    /// <summary>Runs frames until the clock's timer has reached the given second of the day.</summary>
    public void StepTo(float second) => Kit.StepUntil(() => Clock.timer >= second);

    /// <summary>Presses on the dog, then on the outing button of the panel that opens (four frames).</summary>
    public void SendOut()
    {
        Kit.Click(Dog.SceneObject);
        // Stops here with a clear message, before a click on a hidden button could confuse the
        // result.
        Assert.True(DogPanel.ActiveSelf, "the dog's panel did not open");
        Kit.Click(TreasureButton.SceneObject);
    }

    /// <summary>Sends the dog out and steps to midday, with the reward draws scripted.</summary>
    public void FetchReward(params float[] draws)
    {
        SendOut();
        // Queued only after the clicks, so that their frames cannot use up the draws. The first
        // draw picks the kind of reward, the second its amount or item.
        Kit.Random.Script(draws);
        // 200 frames are 100 seconds, far beyond midday of the default day.
        Kit.StepUntil(() => RewardPanel.ActiveSelf, 200);
    }

    public void Dispose() => Kit.Dispose();
}
