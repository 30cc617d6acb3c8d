namespace Farm.Host;

/// <summary>An exception thrown by a component hook or routine, rethrown when the host is asked to.</summary>
public sealed class HookFaultException(string where, Exception inner) : Exception($"{where}: {inner.Message}", inner)
{
    public string Where { get; } = where;
}
