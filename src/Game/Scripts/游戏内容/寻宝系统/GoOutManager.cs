/*
 * Runs the outing as a small state machine over isOut, canGoOutToday and hasGeneratedReward, with
 * rewardWaiting kept apart because a reward can outlast its day. A tap opens the control panel,
 * StartTreasureHunt sends the dog off, the clock's midday event rolls a reward and shows it, and
 * ConfirmReward pays it out. The per-frame timer check closes the departure window independently
 * of that event. CaptureDay and RestoreDay carry the state across a reload. The button does not
 * follow the flags by itself, so code that changes them must call UpdateTreasureButtonState.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The farm dog's daily treasure hunt. It can be sent out until midday or the 300-second mark of the
/// day, whichever comes first; at midday it comes back with gold, a collectible or a sheep, which the
/// player confirms on the reward panel. A new day brings it home, without a reward if it is still out;
/// a reward already shown waits on its panel until the player confirms it.
/// Sits on the dog's own object (with a collider); <see cref="dogSprite"/> is the visible dog.
/// </summary>
public sealed class GoOutManager : Component
{
    /// <summary>
    /// Compared with timeManager.timer, and the limit itself is already too late: at 299.9 the dog
    /// can still leave, at 300 it cannot.
    /// </summary>
    public const float OutingDeadline = 300f;
    public const string SheepName = "DogFoundSheep";

    public enum RewardType
    {
        Gold = 0,
        Collectible = 1,
        Animal = 2,
    }

    // 引用
    public TimeManager? timeManager;
    public ResourcesManager? resourcesManager;
    public SceneObject? dogSprite;
    public SceneObject? controlPanel;
    public SceneObject? rewardPanel;
    public Label rewardText = null!;
    public Image rewardIconImage = null!;
    public Sprite? goldIcon;
    public Label rewardIconText = null!;
    public Template? sheepPrefab;
    public Sprite? sheepIcon;
    public SceneObject? spawnPosition;
    /// <summary>
    /// The type decides which payload counts: currentGoldAmount for Gold, currentCollectionReward
    /// for Collectible, neither for Animal. The other payload may still hold a value from an
    /// earlier reward, so check the type before reading either.
    /// </summary>
    public RewardType currentRewardType = RewardType.Gold;
    public int currentGoldAmount;
    public Button? treasureButton;

    // 状态
    public bool isOut;
    public bool canGoOutToday = true;
    /// <summary>
    /// While this is raised, OnMidDay does not roll another reward for a dog that is marked as out.
    /// </summary>
    public bool hasGeneratedReward;

    // 图鉴系统
    public SceneObject? albumManagerObject;
    public AlbumManager? albumManager;
    public CollectionSO? currentCollectionReward;

    // A reward is on the panel and not yet confirmed.
    private bool rewardWaiting;

    protected override void OnCreated()
    {
        // References already assigned are kept; the search only fills gaps. It has to happen
        // before OnEnabled, which subscribes to the clock only if one is known by then.
        timeManager ??= Host.FindComponent<TimeManager>();
        resourcesManager ??= Host.FindComponent<ResourcesManager>();
    }

    protected override void OnEnabled()
    {
        if (timeManager != null)
        {
            timeManager.OnNewDay += OnNewDay;
            timeManager.OnMidDay += OnMidDay;
        }
    }

    protected override void OnDisabled()
    {
        // Mirrors OnEnabled, so switching the object off and on again does not leave a handler
        // subscribed twice, which would run each day event twice.
        if (timeManager != null)
        {
            timeManager.OnNewDay -= OnNewDay;
            timeManager.OnMidDay -= OnMidDay;
        }
    }

    protected override void OnFirstFrame()
    {
        InitializeState();
        if (timeManager != null)
        {
            CheckIfPastMidDay();
        }
        if (albumManagerObject != null)
        {
            albumManager = albumManagerObject.Get<AlbumManager>();
        }
    }

    protected override void OnFrame() => CheckIfPastMidDay();

    public override void OnPointerDown()
    {
        // The panel opens only when StartTreasureHunt would accept the outing.
        if (!isOut && controlPanel != null && canGoOutToday)
        {
            controlPanel.SetActive(true);
        }
    }

    public void StartTreasureHunt()
    {
        // Checked again here because the window can close while the control panel is open, for
        // example when the timer passes the deadline before the player decides.
        if (!canGoOutToday || isOut)
        {
            return;
        }
        hasGeneratedReward = false;
        isOut = true;
        dogSprite?.SetActive(false);
        controlPanel?.SetActive(false);
        UpdateTreasureButtonState();
        // Kept at once: not even a crash gives the day a second outing.
        SaveManager.Instance?.Save();
    }

    public void Cancel() => controlPanel?.SetActive(false);

    public void ConfirmReward()
    {
        Log.Info($"确认奖励: {currentRewardType}");
        // Nothing is paid out before this point: the roll only fills the reward fields, so the
        // gold, the unlock or the sheep comes from this switch.
        switch (currentRewardType)
        {
            case RewardType.Gold:
                if (resourcesManager != null)
                {
                    resourcesManager.AddGold(currentGoldAmount);
                    Log.Info($"金币增加: {currentGoldAmount}");
                }
                break;
            case RewardType.Collectible:
                if (albumManager != null && currentCollectionReward != null)
                {
                    albumManager.UnlockCollection(currentCollectionReward.collectionID);
                    Log.Info("解锁收集物: " + currentCollectionReward.collectionName);
                }
                break;
            case RewardType.Animal:
                SpawnSheep();
                break;
        }
        // Lowered before the save, since CaptureDay reads it; otherwise a reward already paid out
        // could be recorded as still waiting.
        rewardWaiting = false;
        rewardPanel?.SetActive(false);
        SaveManager.Instance?.Save();
    }

    /// <summary>For a developer's button: a sheep at once, without an outing or the panel.</summary>
    public void DebugSpawnSheep()
    {
        Log.Info("强制生成测试羊");
        currentRewardType = RewardType.Animal;
        SpawnSheep();
    }

    private void OnNewDay()
    {
        // Clearing this without rolling a reward is what ends an unfinished outing empty-handed.
        isOut = false;
        canGoOutToday = true;
        hasGeneratedReward = false;
        dogSprite?.SetActive(true);
        controlPanel?.SetActive(false);
        // The dog found it; a day passing with the panel up must not take it away again.
        if (!rewardWaiting)
        {
            rewardPanel?.SetActive(false);
        }
        UpdateTreasureButtonState();
    }

    private void OnMidDay()
    {
        if (isOut)
        {
            // Leaves before the roll, so an existing reward is not replaced.
            if (hasGeneratedReward)
            {
                return;
            }
            dogSprite?.SetActive(true);
            // The roll must come before the panel, which reads the reward fields to choose its
            // text and icon.
            GenerateReward();
            ShowRewardPanel();
            hasGeneratedReward = true;
            isOut = false;
            SaveManager.Instance?.Save();
        }
        // Reached whether the dog has just returned or never left; either way the day's chance is
        // over.
        canGoOutToday = false;
        UpdateTreasureButtonState();
    }

    private void InitializeState()
    {
        dogSprite?.SetActive(!isOut);
        controlPanel?.SetActive(false);
        // Uses the flag rather than a plain false, so a reward restored before the first frame
        // stays visible.
        rewardPanel?.SetActive(rewardWaiting);
        UpdateTreasureButtonState();
    }

    /// <summary>The day's outing as the side file keeps it, with a reward still on its panel.</summary>
    internal DogDay CaptureDay(GameDay today) => new()
    {
        year = today.Year,
        season = today.Season,
        day = today.Day,
        isOut = isOut,
        canGoOutToday = canGoOutToday,
        hasGeneratedReward = hasGeneratedReward,
        rewardWaiting = rewardWaiting,
        rewardType = currentRewardType,
        goldAmount = currentGoldAmount,
        collectionID = currentCollectionReward?.collectionID ?? 0,
    };

    /// <summary>
    /// Re-entering the farm on the same game day keeps the day's outing: no second one, and a dog still
    /// out comes back at midday. A reward not yet confirmed waits on its panel whatever the day.
    /// </summary>
    internal void RestoreDay(DogDay saved, GameDay today)
    {
        // On another day the saved flags are ignored and the current ones stay, so yesterday's
        // outing cannot block today's.
        if (saved.Day == today)
        {
            isOut = saved.isOut;
            canGoOutToday = saved.canGoOutToday;
            hasGeneratedReward = saved.hasGeneratedReward;
        }
        if (saved.rewardWaiting)
        {
            RestoreReward(saved);
        }
        // Follows the restored flags, so a dog saved while out stays invisible after the reload.
        dogSprite?.SetActive(!isOut);
        UpdateTreasureButtonState();
    }

    private void RestoreReward(DogDay saved)
    {
        currentRewardType = saved.rewardType;
        currentGoldAmount = saved.goldAmount;
        // Cleared first so that a collectible from an earlier reward cannot stand in for the saved
        // one.
        currentCollectionReward = null;
        if (saved.rewardType == RewardType.Collectible)
        {
            // albumManager is looked up in OnFirstFrame; asking the object directly lets a restore
            // work before that.
            var registry = albumManager ?? albumManagerObject?.Get<AlbumManager>();
            currentCollectionReward = registry?.allCollections.Find(c => c.collectionID == saved.collectionID);
            if (currentCollectionReward == null)
            {
                Log.Warn($"保留的奖励收集物 {saved.collectionID} 已不存在，奖励作废");
                // Returning before ShowRewardPanel leaves rewardWaiting unraised and the panel
                // unopened, so a collectible missing from the registry is dropped.
                return;
            }
        }
        // Also raises rewardWaiting again, so the restored reward survives a new day and a further
        // capture.
        ShowRewardPanel();
    }

    private void CheckIfPastMidDay()
    {
        // Only the permission to leave is withdrawn; isOut is untouched, so a dog already away
        // still returns through OnMidDay. Testing canGoOutToday keeps the button from being
        // refreshed on every later frame.
        if (timeManager != null && timeManager.timer >= OutingDeadline && canGoOutToday)
        {
            canGoOutToday = false;
            UpdateTreasureButtonState();
        }
    }

    private void UpdateTreasureButtonState()
    {
        if (treasureButton == null)
        {
            return;
        }
        treasureButton.Interactable = canGoOutToday && !isOut;
        var label = treasureButton.SceneObject.GetInChildren<Label>(includeInactive: true);
        if (label != null)
        {
            // Lateness is tested first: a dog still out after the deadline gives the TooLate
            // caption, not Out.
            label.Text = Captions.For(Host)[!canGoOutToday ? "TreasureButton.TooLate" : isOut ? "TreasureButton.Out" : "TreasureButton.Ready"];
        }
    }

    private void GenerateReward()
    {
        var r = Random.Value;
        // One draw picks the type: below 0.6 gold, from 0.6 up to 0.9 a collectible, from 0.9 a
        // sheep. A draw of 0.75 tries for a collectible.
        if (r < 0.6f)
        {
            currentRewardType = RewardType.Gold;
            GenerateGoldReward();
        }
        else if (r < 0.9f)
        {
            var canGiveCollectible = albumManager != null && !albumManager.AreAllCollectionsUnlocked();
            if (canGiveCollectible)
            {
                currentRewardType = RewardType.Collectible;
                currentCollectionReward = albumManager!.GetRandomLockedCollection();
            }
            // Falls back to gold when there is no registry, everything is unlocked or the pick
            // returns null, so a Collectible reward leaves here with a collectible set.
            if (!canGiveCollectible || currentCollectionReward == null)
            {
                currentRewardType = RewardType.Gold;
                GenerateGoldReward();
            }
        }
        else
        {
            currentRewardType = RewardType.Animal;
        }
        Log.Info($"生成的奖励类型: {currentRewardType}");
    }

    private void GenerateGoldReward()
    {
        var g = Random.Value;
        // The bounds are cumulative and separate from the type draw: 0.5 gives 1000, 0.85 gives
        // 3000, and 0.95 or more gives 5000.
        currentGoldAmount = g < 0.5f ? 500 : g < 0.8f ? 1000 : g < 0.95f ? 3000 : 5000;
    }

    private void ShowRewardPanel()
    {
        // Raised here because fresh and restored rewards both pass through this method; it stays
        // up until ConfirmReward.
        rewardWaiting = true;
        rewardPanel?.SetActive(true);
        rewardIconImage.Color = Color.White;
        rewardIconImage.Enabled = true;
        var texts = Captions.For(Host);
        switch (currentRewardType)
        {
            case RewardType.Animal:
                rewardText.Text = texts["Reward.Sheep"];
                rewardIconText.Text = texts["Reward.SheepName"];
                if (sheepIcon != null)
                {
                    rewardIconImage.Sprite = sheepIcon;
                    Log.Info("设置羊图标");
                }
                break;
            case RewardType.Collectible:
                if (currentCollectionReward != null)
                {
                    rewardText.Text = texts["Reward.Collectible"];
                    rewardIconText.Text = currentCollectionReward.collectionName;
                    if (currentCollectionReward.unlockedIcon != null)
                    {
                        rewardIconImage.Sprite = currentCollectionReward.unlockedIcon;
                        Log.Info("设置收集物图标");
                    }
                }
                break;
            case RewardType.Gold:
                rewardText.Text = texts["Reward.Gold"];
                rewardIconText.Text = texts.Format("Reward.GoldAmount", currentGoldAmount);
                if (goldIcon != null)
                {
                    rewardIconImage.Sprite = goldIcon;
                    Log.Info("设置金币图标");
                }
                break;
        }
        Log.Info($"奖励类型: {currentRewardType}, 图标Sprite: {rewardIconImage.Sprite?.Name ?? ""}");
    }

    private void SpawnSheep()
    {
        Log.Info("开始生成羊...");
        if (sheepPrefab == null)
        {
            Log.Error("羊的预制体未赋值！");
            return;
        }
        if (spawnPosition == null)
        {
            Log.Error("羊的生成位置未设置！");
            spawnPosition = SceneObject;
            Log.Info($"使用狗的位置作为生成位置: {Format(spawnPosition.Position)}");
        }
        try
        {
            var cam = Host.MainCamera;
            if (cam != null)
            {
                var view = cam.WorldToView(spawnPosition.Position);
                // View coordinates run from 0 to 1 across the screen, edges included. A point at X
                // 1.2 lies beyond the right edge, so the spawn object itself is moved to the
                // centre of the view, at depth 10.
                if (view.X < 0f || view.X > 1f || view.Y < 0f || view.Y > 1f)
                {
                    Log.Warn("生成位置可能在摄像机视野外，尝试调整到屏幕中心附近");
                    spawnPosition.Position = cam.ViewToWorld(new Vector3(0.5f, 0.5f, 10f));
                }
            }
            // Read after the possible move, so the sheep appears at the adjusted position.
            var at = spawnPosition.Position;
            var sheep = Instantiate(sheepPrefab, at);
            Log.Info($"羊生成成功！位置: {Format(at)}");
            sheep.SetActive(true);
            sheep.Name = SheepName;
            CheckSheepComponents(sheep);
        }
        catch (Exception e) when (e is not HookFaultException)
        {
            Log.Error("生成羊时出错: " + e.Message);
        }
    }

    /// <summary>
    /// Purely diagnostic: it logs what the new sheep has or lacks and changes nothing, so a sheep
    /// without these components stays in the scene.
    /// </summary>
    private void CheckSheepComponents(SceneObject sheep)
    {
        if (sheep.Get<SpriteRenderer>() != null)
        {
            Log.Info("羊有Renderer组件");
        }
        else
        {
            Log.Warn("羊没有Renderer组件，可能不可见");
            if (sheep.GetInChildren<SpriteRenderer>(includeInactive: true) != null)
            {
                Log.Info("在子物体中找到Renderer组件");
            }
        }
        if (sheep.Get<Collider2D>() != null)
        {
            Log.Info("羊有Collider组件");
        }
        else
        {
            Log.Warn("羊没有Collider组件，可能无法被点击");
        }
        if (sheep.Get<AnimalInfo>() != null)
        {
            Log.Info("羊有AnimalInfo组件");
        }
        else
        {
            Log.Warn("羊没有AnimalInfo组件，可能无法正常运作");
        }
        // The scene has a single layer, so every object reports layer 0.
        Log.Info($"羊的层级: 0, 标签: {sheep.Tag}");
    }

    private static string Format(Vector3 p) => $"({p.X}, {p.Y}, {p.Z})";
}
