using System.Collections;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Drives the first-play tutorial: one line at a time, advanced by clicks on its own object; at
/// fixed lines it hides the panel so the player can act, and bound scene actions bring it back.
/// </summary>
public sealed class TutorialUIController : Component
{
    public const float SheepPrice = 3000f;
    public const float SevenDayCost = 300f;
    private const int AfterPetLimit = 10;

    // The line that follows buying the sheep, the first line inside the fight, and the line that asks for the win.
    private const int AfterBuyingLine = 2;
    private const int FirstFightLine = 11;
    private const int AfterTheWinLine = 13;

    // 对话系统
    public TutorialDialogueSO? tutorialDialogueSO;
    public Label? dialogue;
    public SceneObject? textPanel;
    public SceneObject? dialogueImg;

    // 七天效果
    public Light2D? lit;
    public const float targetIntensity = 0.6f;
    public const int cycleCount = 7;
    public const float totalTime = 5f;

    public SceneObject? sheep;
    public SceneObject? dev;
    public SceneObject? normalCam;
    public SceneObject? normalPlace;
    public SceneObject? bugCam;
    public SceneObject? bugPlace;
    public SceneObject? boss;
    public int index;
    public bool bossAlive;
    public SceneObject? backBtn;
    public ResourcesManager? resourcesManager;
    public Button? feedButton;
    public Button? drinkButton;

    private int LastLine => (tutorialDialogueSO?.dialogue.Length ?? 1) - 1;

    /// <summary>The battle view was entered and its boss has since switched itself off.</summary>
    public bool BossBeaten => bossAlive && boss != null && !boss.ActiveSelf;

    protected override void OnFirstFrame()
    {
        backBtn?.SetActive(false);
        bossAlive = false;
        resourcesManager = Host.FindWithTag(Names.Tags.ResourcesManager)?.Get<ResourcesManager>();
        textPanel?.SetActive(true);
        ShowLine();
    }

    protected override void OnFrame()
    {
        ShowLine();
        if (bossAlive && boss != null && !boss.ActiveSelf)
        {
            dialogueImg?.SetActive(true);
        }
        if (index == LastLine)
        {
            textPanel?.SetActive(true);
            dialogueImg?.SetActive(false);
            backBtn?.SetActive(true);
        }
    }

    public override void OnPointerClick()
    {
        // Clicks stop at the last line, and before the lines that speak of the won fight until it is won.
        if (index >= LastLine || (index == AfterTheWinLine && !BossBeaten))
        {
            return;
        }
        switch (index)
        {
            case 1:
            case 2:
            case 10:
                textPanel?.SetActive(false);
                break;
            case 5:
                dialogueImg?.SetActive(false);
                StartRoutine(DayNightCycles());
                break;
            case 9:
                textPanel?.SetActive(false);
                dev?.SetActive(true);
                break;
            case 15:
                dialogueImg?.SetActive(false);
                break;
        }
        index++;
    }

    public void ShowDialogue() => textPanel?.SetActive(true);

    public void GenerateSheep()
    {
        if (resourcesManager == null || resourcesManager.gold < SheepPrice)
        {
            return;
        }
        sheep?.SetActive(true);
        resourcesManager.gold -= SheepPrice;
        textPanel?.SetActive(true);
        // Bought before the dialogue asked for it: go on from the line about the new sheep, not the request.
        if (index < AfterBuyingLine)
        {
            index = AfterBuyingLine;
            ShowLine();
        }
    }

    public void AfterPet()
    {
        var info = sheep?.Get<AnimalInfo>();
        if (info == null)
        {
            return;
        }
        // Care the sheep already had would spend the tutorial's gold for nothing, until none is left for the care it still asks for.
        if (feedButton != null)
        {
            feedButton.Interactable = info.isHungry;
        }
        if (drinkButton != null)
        {
            drinkButton.Interactable = info.isThirsty;
        }
        if (info is { isHungry: false, isThirsty: false, showBug: false } && index < AfterPetLimit)
        {
            textPanel?.SetActive(true);
        }
    }

    public void ShowBug() => textPanel?.SetActive(true);

    public void AfterDev() => SwitchToBugPlace();

    /// <summary>The bugged animal was tapped: the panel comes up on the first line of the fight, whichever line was open.</summary>
    public void EnterFight()
    {
        ShowDialogue();
        bossAlive = true;
        if (index < FirstFightLine)
        {
            index = FirstFightLine;
            ShowLine();
        }
        SwitchToBugPlace();
    }

    public void BackTitle()
    {
        if (SaveManager.Instance is { IsAlive: true } saves)
        {
            saves.SaveTutorialCompletion();
        }
        Host.LoadScene(Names.Scenes.Title);
    }

    /// <summary>Shows the battle place in place of the farm view.</summary>
    public void SwitchToBugPlace()
    {
        normalCam?.SetActive(false);
        normalPlace?.SetActive(false);
        bugCam?.SetActive(true);
        bugPlace?.SetActive(true);
    }

    private void ShowLine()
    {
        var lines = tutorialDialogueSO?.dialogue;
        if (dialogue != null && lines != null && index >= 0 && index < lines.Length)
        {
            dialogue.Text = lines[index];
        }
    }

    private IEnumerator DayNightCycles()
    {
        const int halfCycles = 2 * cycleCount;
        const float halfCycleTime = totalTime / halfCycles;
        for (var i = 0; i < halfCycles; i++)
        {
            var start = i % 2 == 0 ? 1f : targetIntensity;
            var end = 1f + targetIntensity - start;
            var t = 0f;
            while (t < 1f)
            {
                t += Time.Delta / halfCycleTime;
                if (lit != null)
                {
                    lit.Intensity = start + Math.Clamp(t, 0f, 1f) * (end - start);
                }
                yield return Wait.Frame;
            }
        }
        if (lit != null)
        {
            lit.Intensity = 1f;
        }
        if (resourcesManager != null)
        {
            resourcesManager.gold -= SevenDayCost;
        }
        dialogueImg?.SetActive(true);
    }
}
