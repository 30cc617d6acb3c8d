namespace Farm.App;

/// <summary>What a single pointer line does: <c>press</c>, <c>move</c> or <c>release</c>.</summary>
public enum PointerAction
{
    Press,
    Move,
    Release,
}
