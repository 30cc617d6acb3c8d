using Farm.Host;

namespace Farm.Game;

/// <summary>The boss: takes the bugged animal's look, holds the repair work left as health, shows the progress and decides the outcome.</summary>
public sealed class BossManager : Component
{
    public const float ReturnDelay = 1f;

    public AnimationSet?[] animatorControllers = [];
    private Animator? animator;
    internal float maxHealth;
    public float currentHealth;
    private BossStateCtrl? bossStateCtrl;
    internal SceneObject? health_UI;

    private Label? healthLabel;
    private float shownHealth = float.NaN;
    private float shownMax = float.NaN;
    private bool lost;

    protected override void OnFirstFrame()
    {
        bossStateCtrl = Get<BossStateCtrl>();
        animator = Get<Animator>();
        healthLabel = health_UI?.Get<Label>();
        TakeLook();
        currentHealth = maxHealth;
    }

    protected override void OnFrame()
    {
        UIUpdate();
        if (currentHealth <= 0f)
        {
            Defeated();
        }
        else if (AllCrystalsBroken(bossStateCtrl))
        {
            if (!lost)
            {
                lost = true;
                Log.Info("战斗失败");
            }
            if (AnimalInfoRecord.Instance is { IsAlive: true } record)
            {
                record.state = AnimalInfoRecord.Lost;
            }
        }
    }

    public void TakeDamage(float damage) => currentHealth -= damage;

    public void UIUpdate()
    {
        // The text is rebuilt only when a number changed, so a steady frame allocates nothing.
        if (healthLabel == null || (currentHealth.Equals(shownHealth) && maxHealth.Equals(shownMax)))
        {
            return;
        }
        shownHealth = currentHealth;
        shownMax = maxHealth;
        healthLabel.Text = Captions.For(Host).Format("BossProgress", maxHealth - currentHealth, maxHealth);
    }

    /// <summary>Whether every crystal the boss charges at is marked broken, tested in order.</summary>
    internal static bool AllCrystalsBroken(BossStateCtrl? ctrl) =>
        ctrl != null && IsBroken(ctrl.heart1) && IsBroken(ctrl.heart2) && IsBroken(ctrl.heart3) && IsBroken(ctrl.heart4);

    // The sets are authored in the order cow, sheep, horse, rabbit, unlike the type's own order.
    private static int AnimationIndex(AnimalType type) => type switch
    {
        AnimalType.cow => 0,
        AnimalType.rabbit => 3,
        AnimalType.sheep => 1,
        AnimalType.horse => 2,
        _ => -1,
    };

    private static bool IsBroken(SceneObject? crystal) => crystal?.Get<HeartManager>() is { isBreak: true };

    private void TakeLook()
    {
        var pre = BattlePre.Instance;
        if (pre == null || !pre.IsAlive)
        {
            return;
        }
        if (Get<SpriteRenderer>() is { } sr)
        {
            sr.Sprite = pre.lastBugSprite;
        }
        var index = AnimationIndex(pre.lastSelectedType);
        if (animator != null && index >= 0 && index < animatorControllers.Length)
        {
            animator.Set = animatorControllers[index];
        }
    }

    private void Defeated()
    {
        Log.Info("Boss死亡");
        // The return runs on the director, so it outlives the boss that is switched off below.
        if (Host.FindComponent<BattleManager>() is { } director)
        {
            director.StartRoutine(director.LoadAfter(ReturnDelay));
        }
        SceneObject.SetActive(false);
        if (AnimalInfoRecord.Instance is { IsAlive: true } record)
        {
            record.state = AnimalInfoRecord.Won;
            record.NotifyBattleFinish();
        }
    }
}
