using Farm.Host;

namespace Farm.Game;

/// <summary>On the tutorial's bugged animal: a click while its bug is shown opens the battle place.</summary>
public sealed class EnterBattle : Component
{
    public TutorialUIController? tutorialUIController;

    public override void OnPointerClick()
    {
        if (Get<AnimalInfo>() is not { showBug: true } || tutorialUIController == null)
        {
            return;
        }
        tutorialUIController.EnterFight();
    }
}
