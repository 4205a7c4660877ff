using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// What the host does for the store and the log after each frame, once <see cref="FrameEndSave"/> has handed
/// the frame's saves to the writer thread (the frame waits for no disk): the frame's log lines go to the file,
/// and when the frame loaded another scene the host waits until everything saved before it is on disk, so a
/// scene change never starts on progress that only lives in memory.
/// </summary>
internal sealed class FrameSaves
{
    private Scene? scene;

    /// <param name="stats">Gets the time a scene change waited for the disk (the frame it falls in is one the figures leave out).</param>
    public void AfterFrame(RunContext run, GameWorld world, FrameStats stats)
    {
        if (run.Store is FileProgressStore store)
        {
            if (scene is not null && !ReferenceEquals(scene, world.ActiveScene))
            {
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                store.WaitUntilSaved();
                stats.RecordSaveWait(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }

        scene = world.ActiveScene;
        run.FolderWatch?.AfterFrame();
        run.Log.Flush();
    }
}
