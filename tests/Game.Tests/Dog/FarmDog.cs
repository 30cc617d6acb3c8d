using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The dog on the real farm, in half-second frames; <c>author</c> changes the farm before its first frame.</summary>
internal sealed class FarmDog : IDisposable
{
    public FarmDog(float dayLength = 20f, Action<FarmDog>? author = null)
    {
        Game = new Playthrough(scene: Names.Scenes.Grassland, dayLength: dayLength, dt: 0.5f);
        author?.Invoke(this);
        Kit.Step();
    }

    public Playthrough Game { get; }
    public HeadlessHost Kit => Game.Kit;
    public GoOutManager Dog => Game.Find<GoOutManager>();
    public TimeManager Clock => Game.Find<TimeManager>();
    public ResourcesManager Purse => Game.Find<ResourcesManager>();
    public AlbumManager Album => Game.Find<AlbumManager>();
    public SceneObject DogSprite => Dog.dogSprite!;
    public SceneObject DogPanel => Dog.controlPanel!;
    public SceneObject RewardPanel => Dog.rewardPanel!;
    public Button TreasureButton => Dog.treasureButton!;

    public string ButtonLabel => TreasureButton.SceneObject.GetInChildren<Label>(includeInactive: true)!.Text;

    public string RewardText => Dog.rewardText.Text;

    public string RewardIconText => Dog.rewardIconText.Text;

    /// <summary>Runs frames until the clock's timer has reached the given second of the day.</summary>
    public void StepTo(float second) => Kit.StepUntil(() => Clock.timer >= second);

    /// <summary>Presses on the dog, then on the outing button of the panel that opens (four frames).</summary>
    public void SendOut()
    {
        Kit.Click(Dog.SceneObject);
        Assert.True(DogPanel.ActiveSelf, "the dog's panel did not open");
        Kit.Click(TreasureButton.SceneObject);
    }

    /// <summary>Sends the dog out and steps to midday, with the reward draws scripted.</summary>
    public void FetchReward(params float[] draws)
    {
        SendOut();
        Kit.Random.Script(draws);
        Kit.StepUntil(() => RewardPanel.ActiveSelf, 200);
    }

    public void Dispose() => Game.Dispose();
}
