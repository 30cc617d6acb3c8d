namespace Farm.Game.Tests;

/// <summary>A step of a longer playthrough failed; the message says which, the inner exception why.</summary>
public sealed class StepFailedException(string message, Exception inner) : Exception($"{message}: {inner.Message}", inner);
