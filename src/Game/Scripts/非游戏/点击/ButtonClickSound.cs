using Farm.Host;

namespace Farm.Game;

/// <summary>
/// Plays the click sound when the button beside it takes a click. For buttons whose listeners are
/// cleared and set again as the screen fills (the album's cells), where a sound listener would be lost.
/// </summary>
public sealed class ButtonClickSound : Component
{
    public override void OnPointerClick()
    {
        if (Get<Button>() is { IsInteractable: true })
        {
            AudioManager.Instance?.Click();
        }
    }
}
