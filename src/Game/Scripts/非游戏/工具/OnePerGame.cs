using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The rule of the components that exist once per game: the first live one stays, kept across scenes;
/// later copies remove their object. A game runs on one thread, so their static instance fields are
/// per thread: games run side by side (tests in parallel) each see their own.
/// </summary>
public static class OnePerGame
{
    /// <summary>True when <paramref name="self"/> is to become the instance (and is now kept); false when it removed itself.</summary>
    public static bool Claim<T>(T? current, T self) where T : Component
    {
        if (current is { IsAlive: true } && current != self)
        {
            self.Destroy(self.SceneObject);
            return false;
        }
        self.Host.KeepAcrossScenes(self.SceneObject);
        return true;
    }
}
