namespace Farm.Host.Raylib;

/// <summary>A quad of a recorded frame, the stage it was drawn under and its depth (none for the interface's).</summary>
internal readonly record struct RecordedQuad(WorldQuad Quad, DrawStage Stage, float? Depth);
