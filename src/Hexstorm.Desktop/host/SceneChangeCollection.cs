using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Collects the garbage at each scene change, after the old scene is gone and before the new one is built
/// (behind the fade, in a frame the player sees as black): little is alive then, so the pause is short, and the
/// new scene starts with the whole young-generation budget (see the project file), so play itself meets no
/// collection. Steady frames allocate nothing; what a scene allocates as it is built and first used stays far
/// below the budget.
/// </summary>
internal static class SceneChangeCollection
{
    /// <summary>The young generations only: the long-lived content (art, sounds, level data) is not walked again.</summary>
    public const int Generation = 1;

    public static void Install(GameWorld world)
    {
        world.BetweenScenes = static () => GC.Collect(Generation, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
