namespace Farm.Host;

/// <summary>Fills the host's input for the frame about to run (the window, or a script in tests).</summary>
public interface IInputSource
{
    void Poll(Input input);
}
