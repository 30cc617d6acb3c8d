using System.Collections;
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// An animal's record and its daily cycle: at every new day it may catch a bug, ages, re-bases its
/// mood from yesterday's care and its place, resets its needs and petting and may drop a product.
/// A click battles a shown bug, else pets the animal once a day, else opens its panel.
/// </summary>
public sealed class AnimalInfo : Component
{
    public const float CareCost = 100f;
    public const float CareMood = 5f;
    public const float PetMood = 10f;

    private static readonly Color[] HeartColors =
    [
        new(1f, 1f, 1f, 1f),
        new(0f, 1f, 0f, 1f),
        new(0f, 1f, 1f, 1f),
        new(1f, 0f, 1f, 1f),
        new(1f, 0f, 0f, 1f),
        new(1f, 0.84f, 0f, 1f),
    ];

    // Bug 相关
    public bool isBug;
    public bool showBug;
    public AnimalType type;
    public Material? bugMaterial;
    private Material? normalMaterial;

    // Beside the two looks: the frame hook reads the three together, every frame.
    private SpriteRenderer? spriteRenderer;
    internal BattleInfoRecord_SO? bugDB;
    internal float bugProbability = 0.1f;

    // 动态数据
    public float closeness_EXP;

    // 每日状态
    internal int state;
    public int age;
    public float closenessLevel;
    public float mood;
    public bool isHungry;
    public bool isThirsty;
    public bool isPetted;
    private bool isBugAnimalAround;
    internal AnimalCloseness closeness;

    // 关联组件
    public PlaceManager? placeManager;
    public ResourcesManager? resourcesManager;
    public BattleManager? battleManager;
    internal AnimalPlace place;

    // 数据
    public string animalID = "";
    internal float closeness_EXP_Add = 10f;
    internal float showValue = 100f;

    // 产品掉落
    internal Template?[] productDropPrefab = [];

    // 首次抚摸特效
    public Template? heartPrefab;

    private TimeManager? clock;
    private long newDayTicket;
    private long showDayTicket;
    private long battleTicket;

    // The game day of the last daily refresh, valid with DayState.Refreshed; with DayState.Restored it was brought back
    // from the side file rather than run here. A flag beside a plain date rather than a nullable one and a bool: the herd
    // has thousands of these, and the nullable's padding would cost each one more word.
    private GameDay refreshedOn;
    private DayState dayState;
    private AnimalInfoRecord? record;
    private Missing warned;

    /// <summary>Gives the animal its identity and names its scene object after it, so scripts and logs can point at it.</summary>
    public void AssignID(string id)
    {
        animalID = id;
        SceneObject.Name = id;
    }

    protected override void OnEnabled()
    {
        Log.Info($"动物激活: ID={animalID}");
        // Tickets, not delegates: the whole herd shares three handlers.
        if (TimeManager.Instance is { IsAlive: true } found)
        {
            clock = found;
            newDayTicket = clock.NewDayEvent.Add(this, static animal => ((AnimalInfo)animal).Refresh());
            showDayTicket = clock.ShowDayEvent.Add(this, static animal => ((AnimalInfo)animal).Show());
        }
        if (AnimalInfoRecord.Instance is { IsAlive: true } battleRecord)
        {
            record = battleRecord;
            battleTicket = record.BattleFinishEvent.Add(this, static animal => ((AnimalInfo)animal).AfterBattleRefresh());
        }
    }

    protected override void OnDisabled()
    {
        if (clock != null)
        {
            clock.NewDayEvent.Remove(newDayTicket);
            clock.ShowDayEvent.Remove(showDayTicket);
            clock = null;
        }
        if (record != null)
        {
            record.BattleFinishEvent.Remove(battleTicket);
            record = null;
        }
    }

    protected override void OnFirstFrame()
    {
        spriteRenderer = Get<SpriteRenderer>();
        normalMaterial = spriteRenderer?.Material;
        placeManager = Host.FindWithTag(Names.Tags.Place)?.Get<PlaceManager>();
        resourcesManager = Host.FindWithTag(Names.Tags.ResourcesManager)?.Get<ResourcesManager>();
        battleManager = Host.FindByName(Names.Managers.BattleManager)?.Get<BattleManager>();
        // Warned here rather than when enabled: whoever made the animal has given it its identity by now.
        if (clock == null)
        {
            WarnOnce(Missing.Clock, "no day clock in the scene; its daily cycle and the pause are skipped");
        }
        if (record == null)
        {
            WarnOnce(Missing.BattleRecord, "no battle record; a won battle will not cure it");
        }
        if ((dayState & DayState.Restored) == 0)
        {
            Refresh();
        }
        var p = Position;
        Log.Info($"动物初始化: ID={animalID}, Type={type}, Position=({p.X}, {p.Y}, {p.Z})");
    }

    protected override void OnFrame() => SpriteChange();

    /// <summary>The daily refresh: bug roll, age, mood base, needs, petting, closeness band and the day's product.</summary>
    public void Refresh()
    {
        BugChange();
        state = AnimalInfoRecord.NoOutcome;
        if (age < SaveBounds.MaxAge)
        {
            age++;
        }
        if (mood >= 90f)
        {
            closeness_EXP += closeness_EXP_Add;
        }
        var moodBase = isHungry || isThirsty ? 50f : 60f;
        isHungry = true;
        isThirsty = true;
        isBugAnimalAround = PlaceHasBugAnimal();
        mood = isBugAnimalAround ? moodBase - 10f : moodBase + 10f;
        isPetted = false;
        ClosenessCheck();
        if (clock is { IsAlive: true })
        {
            refreshedOn = GameDay.Of(clock);
            dayState |= DayState.Refreshed;
        }
        else
        {
            refreshedOn = default;
            dayState &= ~DayState.Refreshed;
        }
        Produce();
    }

    /// <summary>Today as the side file keeps it, or null before the first refresh on a farm with a clock.</summary>
    internal AnimalDay? CaptureDay() => (dayState & DayState.Refreshed) == 0 ? null : new AnimalDay
    {
        animalID = animalID,
        year = refreshedOn.Year,
        season = refreshedOn.Season,
        day = refreshedOn.Day,
        age = age,
        isHungry = isHungry,
        isThirsty = isThirsty,
        isPetted = isPetted,
        isBugAnimalAround = isBugAnimalAround,
        closenessLevel = closenessLevel,
        state = state,
    };

    /// <summary>Brings back a day the animal already had before the farm was left: its first frame then runs no second refresh.</summary>
    internal void RestoreDay(AnimalDay today)
    {
        isHungry = today.isHungry;
        isThirsty = today.isThirsty;
        isPetted = today.isPetted;
        isBugAnimalAround = today.isBugAnimalAround;
        closenessLevel = today.closenessLevel;
        state = today.state;
        refreshedOn = today.Day;
        dayState |= DayState.Refreshed | DayState.Restored;
    }

    /// <summary>A healthy animal catches a bug with <see cref="bugProbability"/>; a bug never clears by itself.</summary>
    public void BugChange()
    {
        if (!isBug && Random.Value < bugProbability)
        {
            isBug = true;
        }
    }

    public void ClosenessCheck() => closenessLevel = closeness_EXP switch
    {
        >= 0f and < 100f => 0,
        >= 100f and < 300f => 1,
        >= 300f and < 600f => 2,
        >= 600f and < 1000f => 3,
        >= 1000f and < 1500f => 4,
        _ => 5,
    };

    public void SpriteChange()
    {
        if (spriteRenderer == null)
        {
            return;
        }
        var look = showBug ? bugMaterial : normalMaterial;
        // Compared first: the look rarely changes, and an unneeded store costs the collector's bookkeeping every frame.
        if (look != null && !ReferenceEquals(spriteRenderer.Material, look))
        {
            spriteRenderer.Material = look;
        }
    }

    /// <summary>Show day: the animal earns its show money for the player.</summary>
    public void Show()
    {
        if (Purse() is { } purse)
        {
            purse.gold += showValue;
        }
    }

    /// <summary>The day's drop: common 70 %, uncommon 25 %, rare 5 %, and nothing while closeness is in band 0.</summary>
    public void Produce()
    {
        if (productDropPrefab == null || productDropPrefab.Length == 0 || closenessLevel < 1f)
        {
            return;
        }
        var r = (int)Random.Range(0f, 100f);
        var slot = r <= 69 ? 0 : r <= 94 ? 1 : 2;
        var product = slot < productDropPrefab.Length ? productDropPrefab[slot] : null;
        if (product != null && Instantiate(product, Position).Get<ProductDrop>() is { } drop)
        {
            drop.sourceType = type;
            drop.sourceSlot = slot;
        }
    }

    /// <summary>The template of one entry of the drop list, for a product brought back from the side file.</summary>
    internal Template? DropTemplate(int slot) => slot >= 0 && slot < productDropPrefab.Length ? productDropPrefab[slot] : null;

    /// <summary>Feeds the animal for <see cref="CareCost"/> gold; false when the purse cannot pay.</summary>
    public bool Feed()
    {
        if (!TakeCareCost())
        {
            return false;
        }
        isHungry = false;
        return true;
    }

    /// <summary>Waters the animal for <see cref="CareCost"/> gold; false when the purse cannot pay.</summary>
    public bool Drink()
    {
        if (!TakeCareCost())
        {
            return false;
        }
        isThirsty = false;
        return true;
    }

    public override void OnPointerClick()
    {
        if (showBug)
        {
            EnterBattle();
            return;
        }
        if (!isPetted)
        {
            Log.Info("You petted the animal!");
            isPetted = true;
            mood += PetMood;
            closeness_EXP += closeness_EXP_Add;
            StartRoutine(SpawnHeart());
            return;
        }
        if (AnimalInspectorUI.I is not { IsAlive: true } panel)
        {
            WarnOnce(Missing.Panel, "no animal panel in the scene; the click does nothing more");
            return;
        }
        panel.Show(this);
        PauseClock();
    }

    /// <summary>The heart colour of a closeness band, the band cut to an integer and clamped to 0..5.</summary>
    public static Color HeartColor(float band) => HeartColors[Math.Clamp((int)band, 0, HeartColors.Length - 1)];

    private void EnterBattle()
    {
        // The day goes on after the fight unless the player had paused it; an open panel's pause is not the player's.
        var resume = clock is { IsAlive: true } && (!clock.isPause || AnimalInspectorUI.I is { IsAlive: true, IsOpen: true });
        BattlePre.Instance?.SetEnemy(type, bugDB?.GetBugSprite(type));
        PauseClock();
        if (AnimalInfoRecord.Instance is { } battleRecord)
        {
            battleRecord.state = state;
            battleRecord.isBug = isBug;
            battleRecord.showBug = showBug;
        }
        if (battleManager is { IsAlive: true })
        {
            battleManager.StartBattle(resume ? clock : null);
        }
        else
        {
            WarnOnce(Missing.BattleManager, "no battle director named \"BattleManager\"; no battle starts");
        }
    }

    private void AfterBattleRefresh()
    {
        if (record == null)
        {
            return;
        }
        state = record.state;
        if (state == AnimalInfoRecord.Won)
        {
            isBug = false;
            showBug = false;
            state = AnimalInfoRecord.NoOutcome;
        }
    }

    private bool TakeCareCost()
    {
        if (Purse() is not { } purse || purse.gold < CareCost)
        {
            return false;
        }
        mood += CareMood;
        purse.gold -= CareCost;
        closeness_EXP += closeness_EXP_Add;
        return true;
    }

    private void PauseClock()
    {
        if (clock is { IsAlive: true })
        {
            clock.isPause = true;
        }
    }

    private bool PlaceHasBugAnimal()
    {
        if (placeManager is { IsAlive: true })
        {
            return placeManager.hasBugAnimal;
        }
        WarnOnce(Missing.Place, "no place tagged \"Place\"; it counts as having no bugged neighbour");
        return false;
    }

    private ResourcesManager? Purse()
    {
        if (resourcesManager is { IsAlive: true })
        {
            return resourcesManager;
        }
        WarnOnce(Missing.Purse, "no purse tagged \"ResourcesManager\"; show days and care pay nothing");
        return null;
    }

    private IEnumerator SpawnHeart()
    {
        if (heartPrefab == null)
        {
            yield break;
        }
        var color = HeartColor(closenessLevel);
        var heart = Instantiate(heartPrefab, Position);
        var heartRenderer = heart.Get<SpriteRenderer>();
        if (heartRenderer != null)
        {
            heartRenderer.Color = color;
        }
        yield return RiseAndFade.Of(this, heart);
    }

    private void WarnOnce(Missing what, string message)
    {
        if ((warned & what) != 0)
        {
            return;
        }
        warned |= what;
        Log.Warn($"Animal '{animalID}': {message}.");
    }

    [Flags]
    private enum DayState : byte
    {
        Refreshed = 1,
        Restored = 2,
    }

    [Flags]
    private enum Missing : byte
    {
        Clock = 1,
        BattleRecord = 2,
        Place = 4,
        Purse = 8,
        BattleManager = 16,
        Panel = 32,
    }
}
