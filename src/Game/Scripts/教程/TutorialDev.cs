using Farm.Host;

namespace Farm.Game;

/// <summary>The developer in the tutorial: a tap on him reveals the bugged animals and brings the dialogue back.</summary>
public sealed class TutorialDev : Component
{
    public TutorialUIController? tutorialUIController;

    public override void OnPointerClick()
    {
        foreach (var animal in Host.FindAllWithTag(Names.Tags.Animal))
        {
            if (animal.Get<AnimalInfo>() is { isBug: true } info)
            {
                info.showBug = true;
            }
        }
        tutorialUIController?.ShowBug();
    }
}
