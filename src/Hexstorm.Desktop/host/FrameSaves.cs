using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// What the host does for the store and the log after each frame, once <see cref="FrameEndSave"/> has handed
/// the frame's saves to the writer thread (the frame waits for no disk): the frame's log lines go to the file,
/// and when the frame loaded another scene the host waits until everything saved before it is on disk, so a
/// scene change never starts on progress that only lives in memory.
/// <para>What the old scene saved, up to and with what its objects stored as they went, is handed over between the
/// scenes (<see cref="BetweenScenes"/>), before the new scene is built, and the wait is for that alone: the new
/// scene's first values (the first-run values a level sets as it is built) follow at the frame's end like any
/// frame's save. So the writer starts on the old scene's progress while the new one is built, and a change from a
/// scene that saved nothing new waits for nothing.</para>
/// </summary>
internal sealed class FrameSaves
{
    private Scene? scene;

    // The saves handed over up to the moment between the scenes of this frame's scene change, if it had one.
    private long? beforeNewScene;

    /// <summary>During a scene load, after the old scene is gone: hands over what it saved.</summary>
    public void BetweenScenes(IProgressStore store)
    {
        if (store is FileProgressStore file)
        {
            file.SaveIfAsked();
            beforeNewScene = file.SavesHandedOver;
        }
    }

    /// <param name="stats">Gets the time a scene change waited for the disk (the frame it falls in is one the figures leave out).</param>
    public void AfterFrame(RunContext run, GameWorld world, FrameStats stats)
    {
        if (run.Store is FileProgressStore store)
        {
            if (scene is not null && !ReferenceEquals(scene, world.ActiveScene))
            {
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                if (beforeNewScene is long handed)
                {
                    store.WaitUntilSaved(handed);
                }
                else
                {
                    store.WaitUntilSaved();
                }

                stats.RecordSaveWait(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }

        beforeNewScene = null;
        scene = world.ActiveScene;
        run.FolderWatch?.AfterFrame();
        run.Log.Flush();
    }
}
