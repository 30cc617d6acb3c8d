namespace Farm.App;

/// <summary>
/// <c>click NAME</c> or <c>try-click NAME</c>: a click at the centre of the active object of that name;
/// without it, <c>click</c> is an error and <c>try-click</c> (<see cref="IfPresent"/>) does nothing.
/// </summary>
public sealed record ClickNameCommand(int Line, string Name, bool IfPresent) : ScriptCommand(Line);
