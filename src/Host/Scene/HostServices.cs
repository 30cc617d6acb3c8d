namespace Farm.Host;

/// <summary>The edges a host is built with: the window driver and the headless kit each supply their own.</summary>
public sealed record HostServices(Storage Storage, IInputSource Input, IAudioOutput Audio, GameRandom Random, Log Log);
