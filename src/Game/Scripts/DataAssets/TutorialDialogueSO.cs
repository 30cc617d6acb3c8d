using Farm.Host;

namespace Farm.Game;

/// <summary>The tutorial's lines, in order. Authored at "Animal/TutorialDialogue".</summary>
public sealed class TutorialDialogueSO : DataAsset
{
    public string[] dialogue = [];
}
