namespace Farm.Host;

/// <summary>What a scene object keeps of its components' running routines and wake calls: enough to stop them.</summary>
internal interface IOwnedRoutine
{
    Component Owner { get; }

    void Stop();
}
