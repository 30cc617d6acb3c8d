using System.Reflection;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Ends a lost battle: once every life crystal is marked broken it stops the boss taking hits, has
/// the director return to the farm (the animal keeps its bug) and tells the player.
/// </summary>
public sealed class BattleLossWatcher : Component
{
    public const string LostNotice = "修复失败";

    private const string NoticeWindowType = "Farm.Game.ConfirmationWindow";

    public BossStateCtrl? bossStateCtrl;

    private bool ended;

    public bool Ended => ended;

    protected override void OnFrame()
    {
        if (ended || bossStateCtrl == null || !BossManager.AllCrystalsBroken(bossStateCtrl))
        {
            return;
        }
        ended = true;
        // A lost fight must not turn into a win in the second before the farm returns.
        if (bossStateCtrl.Get<Collider2D>() is { } bossCollider)
        {
            bossCollider.Enabled = false;
        }
        Host.FindComponent<BattleManager>()?.OnBossDead();
        ShowNotice(LostNotice);
    }

    private void ShowNotice(string message)
    {
        Log.Info(message);
        // The confirmation window is optional scene content, so it is reached through its published
        // instance by name rather than linked; without one the log line above is all.
        var type = typeof(BattleLossWatcher).Assembly.GetType(NoticeWindowType);
        if (type == null)
        {
            return;
        }
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        var window = type.GetField("I", flags)?.GetValue(null) ?? type.GetProperty("I", flags)?.GetValue(null);
        var show = type.GetMethod("Show", [typeof(string), typeof(Action)]);
        if (window is Component { IsAlive: true } && show != null)
        {
            show.Invoke(window, [message, null]);
        }
    }
}
