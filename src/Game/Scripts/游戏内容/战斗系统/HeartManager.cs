/*
 * Keeps a crystal's health in currentHp, which TakeDamage lowers and RepairOnTap raises. Each
 * frame first caps the health, then refreshes the text and the look from it, and only then reads
 * input, so a repair shows on the following frame. Reaching zero sets isBreak through HeartBreak,
 * and from then on taps no longer restore health.
 */
using System.Globalization;
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>A life crystal: its health, its whole/damaged/broken look and its repair by taps.</summary>
public sealed class HeartManager : Component
{
    public const float RepairPerTap = 5f;

    public AnimationSet? heartAnim_perfect;
    public AnimationSet? heartAnim_hit;
    public Sprite? heartBroken;
    public Label? heartText;
    public float maxHp = 100f;
    public float currentHp;
    public bool canClick;
    public bool isBreak;
    public Sprite? brokenHeart;

    private SpriteRenderer? sr;
    private Animator? animator;
    /// <summary>
    /// NaN equals no real health value, so the first ShowHealth with a label writes the text even
    /// if nothing has changed yet.
    /// </summary>
    private float shownHp = float.NaN;
    private float shownMax = float.NaN;

    protected override void OnCreated()
    {
        sr = Get<SpriteRenderer>();
        animator = Get<Animator>();
    }

    protected override void OnFirstFrame()
    {
        canClick = true;
        // Health starts full here, replacing whatever value currentHp held before the first frame.
        currentHp = maxHp;
    }

    protected override void OnFrame()
    {
        // Repairs may overshoot: 98 + 5 gives 103, which is cut back to 100 here before it is
        // shown.
        if (currentHp >= maxHp)
        {
            currentHp = maxHp;
        }
        ShowHealth();
        ApplyLook();
        RepairOnTap();
    }

    public void TakeDamage(float dmg)
    {
        // The result is not held at zero: 10 health minus 20 damage leaves -10, which is why the
        // broken tests use <= 0 rather than == 0.
        currentHp -= dmg;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"生命水晶血量：{currentHp} / {maxHp}"));
        // A crystal brought to nothing marks itself broken, so a battle can be lost.
        if (currentHp <= 0f)
        {
            HeartBreak();
        }
    }

    public void HeartBreak()
    {
        // A crystal breaks once; later blows at it have nothing left to break.
        if (currentHp > 0f || isBreak)
        {
            return;
        }
        Log.Info("水晶破损！");
        isBreak = true;
        if (sr != null)
        {
            sr.Sprite = brokenHeart;
        }
    }

    private void ShowHealth()
    {
        // Only rebuild the text when a number changed, so a steady frame allocates nothing.
        if (heartText == null || (currentHp.Equals(shownHp) && maxHp.Equals(shownMax)))
        {
            return;
        }
        shownHp = currentHp;
        shownMax = maxHp;
        heartText.Text = Captions.For(Host).Format("CrystalHealth", currentHp, maxHp);
    }

    private void ApplyLook()
    {
        // The look is derived afresh from currentHp each frame, so changing health is enough to
        // change it. At zero or below, the animator is switched off and the still sprite set;
        // above zero it plays the whole or the damaged set.
        if (currentHp <= 0f)
        {
            if (animator != null)
            {
                animator.Enabled = false;
            }
            if (sr != null)
            {
                sr.Sprite = heartBroken;
            }
            return;
        }
        if (animator != null)
        {
            animator.Enabled = true;
            animator.Set = currentHp >= maxHp ? heartAnim_perfect : heartAnim_hit;
        }
    }

    private void RepairOnTap()
    {
        if (!canClick || !Input.PressedThisFrame)
        {
            return;
        }
        var cam = Host.MainCamera;
        if (cam == null)
        {
            return;
        }
        var world = cam.ScreenToWorld(new Vector3(Input.PointerPosition, 0f));
        var hit = Physics.HitAt(new Vector2(world.X, world.Y));
        // Both health bounds are strict: a broken crystal cannot be tapped back to life, and a
        // full one takes no repair.
        if (hit != null && hit.SceneObject.Tag == Names.Tags.Heart && currentHp > 0f && currentHp < maxHp)
        {
            Log.Info("修复了生命水晶！");
            currentHp += RepairPerTap;
        }
    }
}
