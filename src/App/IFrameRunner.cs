namespace Farm.App;

/// <summary>Runs the game one frame at a time: in the window or headless. Scripts drive either the same way.</summary>
public interface IFrameRunner
{
    /// <summary>The player closed the window.</summary>
    bool Closed { get; }

    /// <summary>Runs one frame: of the given length, or of the runner's own when null.</summary>
    void Step(float? seconds = null);

    void Screenshot(string path);
}
