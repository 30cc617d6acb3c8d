namespace Farm.Host.Raylib;

/// <summary>What the system told the window: the primary button went down or up, or a desktop key was pressed.</summary>
public enum InputEventKind
{
    Press,
    Release,
    Key,
}
