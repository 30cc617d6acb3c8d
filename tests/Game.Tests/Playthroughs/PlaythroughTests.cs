/*
 * Plays a scripted run from the title scene to the farm and checks its outcome at several levels.
 * The script drives the game first; the assertions then read the live scene, clock, purse and
 * herd, the save file on disk, the label texts and the log, so a step that went wrong without an
 * exception still shows.
 */
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class PlaythroughTests
{
    [Fact]
    public void ANewPlayerFinishesTheTutorialAndArrivesOnTheFarm()
    {
        using var game = new Playthrough();
        Assert.Equal(Names.Scenes.Title, game.Host.ActiveSceneName);

        game.PlayFile("tutorial.farm");

        Assert.Equal(Names.Scenes.Grassland, game.Host.ActiveSceneName);
        var clock = game.Find<TimeManager>();
        Assert.Equal((1, 1, 1), (clock.year, clock.season, clock.day));
        Assert.Equal(2000f, game.Gold);
        // Sorted by identity, so the comparison does not depend on the order in which Animals()
        // yields the herd.
        var herd = game.Animals().OrderBy(a => a.animalID).Select(a => (a.animalID, a.type, a.SceneObject.Name)).ToList();
        Assert.Equal([("cow_2", AnimalType.cow, "cow_2"), ("sheep_1", AnimalType.sheep, "sheep_1")], herd);
        // The farm's first save holds the herd as the tutorial left it: cared for, and the cow repaired.
        var saved = SaveFile.Read(File.ReadAllText(game.SavePath))!;
        Assert.All(saved.animals, a => Assert.False(a.isBug || a.showBug));
        Assert.Equal(90f, saved.animals.Single(a => a.animalID == "sheep_1").mood);
        Assert.Equal("1 年 1 季 \n 1 日", game.Host.FindByName("DateLabel")!.Get<Label>()!.Text);
        Assert.Equal("Gold: 2000", game.Host.FindByName("GoldLabel")!.Get<Label>()!.Text);
        Assert.Contains("Boss死亡", game.Kit.Log.Messages(LogLevel.Info));
        Assert.Empty(game.Kit.Log.Messages(LogLevel.Error));
    }
}
