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

    public void AfterFrame(RunContext run, GameWorld world)
    {
        if (run.Store is FileProgressStore store)
        {
            if (scene is not null && !ReferenceEquals(scene, world.ActiveScene))
            {
                store.WaitUntilSaved();
            }
        }

        scene = world.ActiveScene;
        run.FolderWatch?.AfterFrame();
        run.Log.Flush();
    }
}
