/*
 * Watches the fight each frame and, once it is won or lost, starts a routine that waits and then
 * swaps the bug place for the farm view. It reads the boss and flags of TutorialUIController, and
 * after a loss it replaces the boss there and in the tapper.
 */
using System.Collections;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Brings the tutorial back from the bug place a second after the fight ends. A lost fight is set
/// up again from its template, so the player can try once more.
/// </summary>
public sealed class TutorialBattleReturn : Component
{
    public const float ReturnDelay = 1f;

    public TutorialUIController? tutorialUIController;
    public Template? battleTemplate;
    public SceneObject? battle;
    public BattleManager? tapper;

    private bool returning;

    protected override void OnFrame()
    {
        var controller = tutorialUIController;
        if (returning || controller == null || battle == null || !controller.bossAlive || !(controller.bugPlace?.ActiveSelf ?? false))
        {
            return;
        }
        var won = controller.boss != null && !controller.boss.ActiveSelf;
        var lost = battle.Get<BattleLossWatcher>() is { Ended: true };
        if (won || lost)
        {
            // Set before the routine starts, because the end condition stays true through the
            // delay and would start another return each frame.
            returning = true;
            StartRoutine(Return(lost));
        }
    }

    private IEnumerator Return(bool lost)
    {
        yield return Wait.Seconds(ReturnDelay);
        var controller = tutorialUIController!;
        controller.bugCam?.SetActive(false);
        controller.bugPlace?.SetActive(false);
        controller.normalCam?.SetActive(true);
        controller.normalPlace?.SetActive(true);
        if (lost && battleTemplate != null && controller.bugPlace != null)
        {
            Destroy(battle!);
            battle = controller.bugPlace.AddChild(battleTemplate.Copy());
            // The old boss went with the destroyed battle, so both holders must point at the new
            // copy's boss. After a win the switched-off boss stays, which BossBeaten relies on.
            controller.boss = battle.FindChild(Names.Grassland.Boss);
            if (tapper != null)
            {
                tapper.boss = controller.boss?.Get<BossManager>();
            }
        }
        returning = false;
    }
}
