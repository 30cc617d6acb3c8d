/*
 * Plays one care sequence in the saved farm and in the tutorial, with 150 gold in the purse each
 * time. Feeding costs 100 and goes through without a notice; watering then meets a purse of 50 and
 * must be refused, leaving gold and thirst as they were. Both scenes share the test body, so the
 * tutorial is first brought to the state that the save gives the farm.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>Feeding and watering from the animal panel of the real scenes when the purse runs short.</summary>
public sealed class CareWithoutGoldTests
{
    private const string PoorFarm = """
        {
          "year": 1, "season": 1, "day": 1, "gold": 150, "firstTimePlay": false,
          "animals": [
            { "animalID": "sheep_1", "type": 2, "isBug": false, "showBug": false, "closenessEXP": 0, "age": 3, "mood": 60, "pos": { "x": -2, "y": -1, "z": 0 } }
          ]
        }
        """;

    [Theory]
    [InlineData("Grassland", "sheep_1")]
    [InlineData("Tutorial", "TutorialSheep")]
    public void CareThePurseCannotPaySaysSoAndChangesNothing(string scene, string sheep)
    {
        using var game = new Playthrough(scene == "Grassland" ? PoorFarm : null, scene: scene);
        if (scene == "Tutorial")
        {
            game.Play("wait 0.3", "click DialoguePanel", "click DialoguePanel", "click BuySheepButton");
            // Set after the purchase, so that whatever the sheep cost, the purse holds 150 as in
            // PoorFarm.
            game.Find<ResourcesManager>().gold = 150f;
        }
        game.Play("wait 0.3", $"click {sheep}", "wait 1.2", $"click {sheep}", "click FeedButton");
        Assert.False(game.Shown("ConfirmWindow"));
        Assert.Equal(50f, game.Gold);

        game.Play("click DrinkButton");
        Assert.True(game.Shown("ConfirmWindow"));
        Assert.Equal("金币不足！", game.Host.FindByName("ConfirmText")!.Get<Label>()!.Text);
        var info = game.Animals().Single(a => a.SceneObject.Name == sheep);
        // The paid feeding stands and the refused drink leaves thirst set, so the pair must be
        // exactly (false, true).
        Assert.Equal((false, true), (info.isHungry, info.isThirsty));
        Assert.Equal(50f, game.Gold);
        Assert.Equal("未饮水", game.Host.FindByName("ThirstyText")!.Get<Label>()!.Text);

        // The notice closes over the panel, which stays for the next care.
        game.Play("click ConfirmYesButton");
        Assert.False(game.Shown("ConfirmWindow"));
        Assert.True(game.Shown(Names.Grassland.AnimalPanel));
    }
}
