using System.Numerics;

namespace Farm.App;

/// <summary>
/// One animal of the raw herd as the farm has it: where it stands, its speed and rest, the frame
/// rates and frame counts of its walk and idle clips, and whether it shows its bugged look.
/// </summary>
public readonly record struct RawAnimal(
    Vector3 Position,
    float Speed,
    float Interval,
    float WalkFramesPerSecond,
    int WalkFrames,
    float IdleFramesPerSecond,
    int IdleFrames,
    bool ShowsBug);
