using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Ends a lost battle: once every life crystal is marked broken it stops the boss taking hits, has
/// the director return to the farm (the animal keeps its bug) and tells the player.
/// </summary>
public sealed class BattleLossWatcher : Component
{
    public BossStateCtrl? bossStateCtrl;

    private bool ended;

    public bool Ended => ended;

    protected override void OnFrame()
    {
        if (ended || bossStateCtrl == null || !BossManager.AllCrystalsBroken(bossStateCtrl))
        {
            return;
        }
        // The boss decides a win before a loss: a boss out of health in this frame has won the fight.
        if (bossStateCtrl.Get<BossManager>() is { currentHealth: <= 0f })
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
        var notice = Captions.For(Host)["RepairFailed"];
        Log.Info(notice);
        if (ConfirmationWindow.I is { IsAlive: true } window)
        {
            window.Show(notice);
        }
    }
}
