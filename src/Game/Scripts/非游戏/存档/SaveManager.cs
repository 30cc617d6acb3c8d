using Farm.Host;

namespace Farm.Game;

// Temporary stand-in until the save manager lands.
public sealed class SaveManager : Component
{
    public static SaveManager? Instance { get; set; }
    public int completions;

    public void SaveTutorialCompletion() => completions++;
}
