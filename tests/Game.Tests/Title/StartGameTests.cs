/*
 * Boots the title scene with a written save, without one, or without a save manager, then clicks
 * its buttons and checks the scene that opens and what was logged. The state lives in one
 * SaveGame, which xUnit creates anew for every test case along with the class and which Dispose
 * releases. A save has to be written before BootTitle, because the status line asserted right
 * after booting already reflects it.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The title's start button and privacy notice.</summary>
public sealed class StartGameTests : IDisposable
{
    private readonly SaveGame farm = new();

    public void Dispose() => farm.Dispose();

    /// <summary>
    /// A null firstTimePlay stands for no save file. Its expected status stops after
    /// "firstTimePlay=", so that row leaves the logged value open.
    /// </summary>
    public static TheoryData<string, bool?, string, string, string> Decisions => new()
    {
        { "no file", null, "Tutorial", "存档状态: HasValidSave=False, firstTimePlay=", "无有效存档或首次游玩，进入 Tutorial" },
        { "tutorial ahead", true, "Tutorial", "存档状态: HasValidSave=True, firstTimePlay=True", "无有效存档或首次游玩，进入 Tutorial" },
        { "tutorial done", false, "Grassland", "存档状态: HasValidSave=True, firstTimePlay=False", "检测到有效存档，进入 Grassland" },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void TheStartButtonFollowsTheLoadedSave(string situation, bool? firstTimePlay, string scene, string status, string decision)
    {
        // Null skips the write, so the title boots with no save; true and false each write a
        // record first.
        if (firstTimePlay is { } ahead)
        {
            farm.WriteSave(SaveText.Record(firstTimePlay: ahead));
        }
        farm.BootTitle();
        Assert.True(farm.Log.Contains(status), situation);

        farm.Kit.Click("StartButton");
        // Any written save counts as held, even one whose tutorial is unfinished. The row with
        // true therefore logs HasValidSave True and still goes to Tutorial, so a held save alone
        // does not open the farm.
        var held = firstTimePlay != null;
        Assert.True(farm.Log.Contains($"点击开始游戏 - HasValidSave: {held}, LoadOutData: {held}"));
        Assert.Contains(new LogEntry(LogLevel.Info, decision), farm.Log.Entries);
        Assert.Equal(scene, farm.Host.ActiveSceneName);
    }

    [Fact]
    public void WithoutASaveManagerTheButtonLeadsToTheTutorial()
    {
        farm.BootTitle(withSaveManager: false);
        Assert.Contains(new LogEntry(LogLevel.Error, "SaveManager 未初始化！"), farm.Log.Entries);
        // With no manager there is no save state to report, so the status line must be absent and
        // not merely show False.
        Assert.DoesNotContain(farm.Log.Entries, e => e.Message.StartsWith("存档状态", StringComparison.Ordinal));

        farm.Kit.Click("StartButton");
        Assert.Contains(new LogEntry(LogLevel.Error, "SaveManager 实例不存在！"), farm.Log.Entries);
        Assert.Equal("Tutorial", farm.Host.ActiveSceneName);
    }

    [Fact]
    public void AHeldNewSaveStillLeadsToTheTutorial()
    {
        farm.WriteSave(SaveText.Record());
        farm.BootTitle();
        // The new save is created after booting, so a save is in hand at the click and the
        // tutorial must still open.
        farm.Saves.CreateNewSave();
        farm.Kit.Click("StartButton");
        Assert.Equal("Tutorial", farm.Host.ActiveSceneName);
    }

    [Fact]
    public void AfterTheTutorialTheTitleLeadsToTheFarm()
    {
        farm.BootTitle();
        var kept = farm.Saves;
        farm.Kit.Click("StartButton");
        // The cow gets its ID before the completion is saved, because the herd check at the end
        // looks for "cow_1" after the farm scene has loaded.
        farm.Host.Instantiate(farm.Assets.Animal(AnimalType.cow), default).Get<AnimalInfo>()!.animalID = "cow_1";
        farm.Saves.SaveTutorialCompletion();
        farm.BootTitle();

        // Booting the title a second time must keep the first manager and add no other. The
        // first-play message therefore stays at one entry, although the title was booted twice.
        Assert.Same(kept, SaveManager.Instance);
        Assert.Single(farm.Host.FindComponents<SaveManager>());
        Assert.Equal(1, farm.Log.Count("无存档文件，视为首次游玩"));
        Assert.True(farm.Log.Contains("存档状态: HasValidSave=True, firstTimePlay=False"));
        farm.Kit.Click("StartButton");
        Assert.Equal("Grassland", farm.Host.ActiveSceneName);
        farm.Kit.Step();
        // The tutorial's own cow comes along.
        Assert.Equal([TutorialScene.CowID, "cow_1"], farm.HerdIds);
        Assert.Equal(2000f, farm.Purse.gold);
    }

    [Fact]
    public void ThePrivacyNoticeStartsHiddenAndTheButtonFlipsIt()
    {
        farm.BootTitle();
        var notice = farm.Host.FindComponent<PrivacyPanel>()!.PrivacyPanelUI!;
        Assert.False(notice.ActiveSelf);
        farm.Kit.Click(Names.Title.PrivacyButton);
        Assert.True(notice.ActiveSelf);
        // The notice covers the menu: its own close button flips it back.
        farm.Kit.Click(Names.Title.PrivacyCloseButton);
        Assert.False(notice.ActiveSelf);
    }
}
