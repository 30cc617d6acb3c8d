using System.Collections;
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The battle director of the farm scene: shows the battle object over the farm, turns taps on the
/// boss into damage behind a short cooldown, answers taps with a sound and an effect, and returns
/// to the farm view after the fight.
/// </summary>
public sealed class BattleManager : Component
{
    private const float GrowSeconds = 0.2f;
    private const float SinkSeconds = 0.8f;
    private const float SinkDistance = 0.8f;
    private const float EffectMinSize = 0.8f;
    private const float EffectMaxSize = 1.4f;
    private const float EffectMaxTilt = 45f;

    private static readonly Color[] EffectColors =
    [
        new(1f, 0f, 0f),
        new(1f, 235f / 255f, 4f / 255f),
        new(0f, 1f, 0f),
        new(0f, 1f, 1f),
        new(0f, 0f, 1f),
        new(1f, 0f, 1f),
    ];

    private SceneObject? mainPanel;
    public SceneObject? mainCam;
    public SceneObject? battleCam;
    public BossManager? boss;
    public Template? battleObj;
    private SceneObject? battleObjInstance;
    public float damagePerClick = 10f;
    public float clickCooldown = 0.2f;
    public AudioClip? clickSound;
    internal float volume = 0.6f;
    public Template? hitTextPrefab;
    public Template? fixHeartPrefab;
    private bool canClick = true;

    // The clock to set running again when the farm view returns; none when the player had paused it.
    private TimeManager? clockToResume;

    /// <summary>The live battle object while a battle is shown (including the second before the return).</summary>
    public SceneObject? BattleObject => IsShown ? battleObjInstance : null;

    public bool IsShown => battleObjInstance is { IsAlive: true };

    protected override void OnCreated() => battleCam?.SetActive(false);

    protected override void OnFrame()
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
        var pointer = Input.PointerPosition;
        var world = cam.ScreenToWorld(new Vector3(pointer, 0f));
        var hit = Physics.HitAt(new Vector2(world.X, world.Y));
        if (hit == null)
        {
            return;
        }
        var tag = hit.SceneObject.Tag;
        if (tag == Names.Tags.Boss)
        {
            StartRoutine(HitBoss());
        }
        else if (tag == Names.Tags.Heart)
        {
            StartRoutine(FixEffect(pointer));
        }
        else
        {
            return;
        }
        PlayClick();
    }

    public void StartBattle() => StartBattle(null);

    /// <summary>Starts a fight; <paramref name="resumeAfter"/>, when given, runs again once the farm view is back.</summary>
    public void StartBattle(TimeManager? resumeAfter)
    {
        // A second battle object on top of the first would corrupt the fight.
        if (IsShown)
        {
            return;
        }
        if (battleObj == null)
        {
            Log.Error("BattleManager: battleObj 未分配！");
            return;
        }
        clockToResume = resumeAfter;
        // Panels left open over the fight would take its taps and could restart the clock mid-fight.
        if (AnimalInspectorUI.I is { IsAlive: true } panel)
        {
            panel.Hide();
        }
        Host.FindComponent<GoOutManager>()?.Cancel();
        battleObjInstance = Instantiate(battleObj, Vector3.Zero);
        boss = Host.FindWithTag(Names.Tags.Boss)?.Get<BossManager>();
        mainPanel = Host.FindWithTag(Names.Tags.MainPanel);
        mainPanel?.SetActive(false);
        SwitchToBattleCamera();
    }

    public void SwitchToBattleCamera()
    {
        mainCam?.SetActive(false);
        battleCam?.SetActive(true);
    }

    public void SwitchToMainCamera()
    {
        battleCam?.SetActive(false);
        mainCam?.SetActive(true);
    }

    public void OnBossDead() => StartRoutine(LoadAfter(BossManager.ReturnDelay));

    public IEnumerator LoadAfter(float seconds)
    {
        // Close the battle that was shown when the return was asked for, never a later one.
        var battle = battleObjInstance;
        yield return Wait.Seconds(seconds);
        if (battle is not { IsAlive: true })
        {
            yield break;
        }
        Destroy(battle);
        mainPanel?.SetActive(true);
        SwitchToMainCamera();
        if (clockToResume is { IsAlive: true } clock)
        {
            clock.isPause = false;
        }
        clockToResume = null;
    }

    private void PlayClick()
    {
        if (clickSound == null)
        {
            return;
        }
        OneShotSound.Play(this, clickSound, volume);
    }

    private IEnumerator HitBoss()
    {
        canClick = false;
        StartRoutine(HitEffect());
        if (boss != null)
        {
            boss.currentHealth -= damagePerClick;
        }
        yield return Wait.Seconds(clickCooldown);
        canClick = true;
    }

    private IEnumerator HitEffect()
    {
        if (hitTextPrefab == null || boss == null)
        {
            yield break;
        }
        var at = boss.SceneObject.Position + new Vector3(0f, 0.5f, 0f);
        yield return PopUp(hitTextPrefab, at);
    }

    private IEnumerator FixEffect(Vector2 pointer)
    {
        var cam = Host.MainCamera;
        if (fixHeartPrefab == null || cam == null)
        {
            yield break;
        }
        var tapped = cam.ScreenToWorld(new Vector3(pointer, 0f));
        tapped.Z = 0f;
        var spawn = tapped + new Vector3(0f, 0.5f, 0f);
        yield return PopUp(fixHeartPrefab, spawn + new Vector3(0f, 0.5f, 0f));
    }

    /// <summary>A copy in a random colour, size and tilt grows in, then sinks and fades out and is destroyed.</summary>
    private IEnumerator PopUp(Template template, Vector3 at)
    {
        var color = EffectColors[Random.Range(0, EffectColors.Length)];
        var size = Random.Range(EffectMinSize, EffectMaxSize);
        var tilt = Random.Range(-EffectMaxTilt, EffectMaxTilt);
        // A root of the scene, not part of the battle object, so it finishes even after the battle is gone.
        var copy = Instantiate(template, at, tilt);
        var sr = copy.Get<SpriteRenderer>();
        if (sr != null)
        {
            sr.Color = color with { A = 1f };
        }
        copy.LocalScale = Vector3.Zero;

        var t = 0f;
        while (t < GrowSeconds)
        {
            t += Time.Delta;
            copy.LocalScale = new Vector3(size * MathF.Min(t / GrowSeconds, 1f));
            yield return Wait.Frame;
        }

        var dropStart = copy.Position;
        t = 0f;
        while (t < SinkSeconds)
        {
            t += Time.Delta;
            var p = t / SinkSeconds;
            copy.Position = dropStart - new Vector3(0f, SinkDistance * p, 0f);
            if (sr != null)
            {
                sr.Color = color with { A = 1f - p };
            }
            yield return Wait.Frame;
        }
        Destroy(copy);
    }
}
