using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// The moments the game collects its garbage: once at the end of the start-up (<see cref="EndStartup"/>), and at
/// each scene change, after the old scene is gone and before the new one is built
/// (behind the fade, in a frame the player sees as black): little is alive then, so the pause is short, and the
/// new scene starts with the whole young-generation budget (see the project file), so play itself meets no
/// collection. Steady frames allocate nothing; what a scene allocates as it is built and first used stays far
/// below the budget.
/// </summary>
internal static class GcMoments
{
    /// <summary>
    /// The young generations only: the long-lived content (art, sounds, level data) is not walked again. Both
    /// young generations rather than the youngest alone: that keeps the middle one small, and measured shorter
    /// (headless campaigns at a load of 12-14: median 0.9-1.1 ms against 1.3-1.9 ms, worst 2.4-2.7 against 3.8-5.0 ms).
    /// </summary>
    public const int Generation = 1;

    /// <summary>
    /// The collection that ends the start-up, before the first frame: what loading the content left behind goes,
    /// and the content that stays moves to the oldest generation at once, compacted. Without it the first scene
    /// change's collection carried the whole start-up over and set off a full collection in the background whose
    /// pauses (8.7 ms) fell in the first frames. Its pause is part of the start-up, logged, and not counted among
    /// the run's collections.
    /// </summary>
    public static void EndStartup(Engine.Diagnostics.Log log)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        log.Info("Start-up collection: " + ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ms, "
            + (GC.GetTotalMemory(false) / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " MB kept.");
    }

    /// <summary>
    /// Between the scenes of each load: the old scene's saves go to the writer (<see cref="FrameSaves"/>), the
    /// renderer lets go of what it kept for the old scene's objects (the world has already), then the collection.
    /// The first scene's load collects nothing: there is no old scene, and the start-up's collection has just run
    /// (a collection there still paused for 2.5-3.5 ms in the first frame).
    /// </summary>
    public static void Install(GameWorld world, RunContext run, IFieldRenderer? renderer = null)
    {
        bool first = true;
        world.BetweenScenes = () =>
        {
            run.Saves.BetweenScenes(run.Store);
            renderer?.ForgetRemoved();
            if (first)
            {
                first = false;
                return;
            }

            GC.Collect(Generation, GCCollectionMode.Forced, blocking: true, compacting: true);
        };
    }
}
