using Farm.Host;

namespace Farm.Game;

/// <summary>The title's start button: onto the farm with a finished tutorial in the loaded save, into the tutorial otherwise.</summary>
public sealed class StartGameManager : Component
{
    protected override void OnFirstFrame()
    {
        var saves = SaveManager.Instance;
        if (saves == null)
        {
            Log.Error("SaveManager 未初始化！");
            return;
        }
        Log.Info($"存档状态: HasValidSave={saves.HasValidSave}, firstTimePlay={saves.LoadOutData?.firstTimePlay}");
        if (saves.SaveUnreadable)
        {
            ShowUnreadable();
        }
    }

    public void OnStartGameButtonClicked()
    {
        var saves = SaveManager.Instance;
        if (saves == null)
        {
            Log.Error("SaveManager 实例不存在！");
            Host.LoadScene(Names.Scenes.Tutorial);
            return;
        }
        Log.Info($"点击开始游戏 - HasValidSave: {saves.HasValidSave}, LoadOutData: {saves.LoadOutData != null}");
        if (saves.SaveUnreadable)
        {
            // A farm may be in that file: neither the tutorial nor a new farm starts over it.
            Log.Warn("存档文件无法读取，停留在标题");
            ShowUnreadable();
            return;
        }
        if (saves.HasValidSave && saves.LoadOutData is { firstTimePlay: false })
        {
            Log.Info("检测到有效存档，进入 Grassland");
            Host.LoadScene(Names.Scenes.Grassland);
        }
        else
        {
            Log.Info("无有效存档或首次游玩，进入 Tutorial");
            Host.LoadScene(Names.Scenes.Tutorial);
        }
    }

    private void ShowUnreadable() => Host.FindComponent<SaveNotice>()?.Show(Captions.For(Host)["SaveUnreadable"]);
}
