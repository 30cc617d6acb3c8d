namespace Farm.Host.Raylib;

/// <summary>A quad of a recorded frame, and whether it was drawn in the world pass, through the world shader.</summary>
internal readonly record struct RecordedQuad(WorldQuad Quad, bool InWorld);
