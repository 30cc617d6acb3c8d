using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The dog on the real farm, with the seed and day length whose first outing brings back a sheep.</summary>
public sealed class DogOnTheFarmTests : IDisposable
{
    private readonly Playthrough game = new(seed: 8, dayLength: 4f, scene: Names.Scenes.Grassland);

    public void Dispose() => game.Dispose();

    [Fact]
    public void AnUnconfirmedSheepWaitsOverTheNextDayAndJoinsTheHerdWhenConfirmed()
    {
        game.Play("wait 0.3", "click Dog", "click TreasureButton");
        game.Kit.StepUntil(() => game.Shown("RewardPanel"), 400);
        Assert.Equal("狗狗带回了一只羊！", game.Host.FindByName("RewardText")!.Get<Label>()!.Text);

        var day = game.Date.Day;
        game.Kit.StepUntil(() => game.Date.Day == day + 1, 400);
        game.Play("wait 0.5");
        Assert.True(game.Shown("RewardPanel"), "the reward was dropped at the new day");
        Assert.False(game.Find<GoOutManager>().isOut);

        var herd = game.Animals().Count;
        game.Play("click RewardConfirmButton", "frames 2");
        Assert.False(game.Shown("RewardPanel"));
        var sheep = game.Host.FindByName(GoOutManager.SheepName)?.Get<AnimalInfo>();
        Assert.NotNull(sheep);
        Assert.Equal((AnimalType.sheep, Names.Tags.Animal), (sheep.type, sheep.SceneObject.Tag));
        Assert.Equal(herd + 1, game.Animals().Count);
        Assert.Empty(game.Kit.Log.Messages(LogLevel.Error));

        // From then on it is one of the herd: it is saved with the others.
        game.Play("click SkipDayButton");
        var saved = SaveFile.Read(File.ReadAllText(game.SavePath))!;
        Assert.Contains(saved.animals, a => a.type == AnimalType.sheep);
    }
}
