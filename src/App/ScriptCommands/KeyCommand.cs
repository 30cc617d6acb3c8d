namespace Farm.App;

/// <summary><c>key NAME</c>: a desktop key, by its own name (F11, F12, M) whatever case the script wrote.</summary>
public sealed record KeyCommand(int Line, string Key) : ScriptCommand(Line);
