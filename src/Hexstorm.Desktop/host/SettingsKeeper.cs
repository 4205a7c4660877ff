using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Loads the player's settings (<see cref="SettingsFile"/>) into the world before the first scene and writes them
/// again at the end of a frame in which the bindings, vsync or the frame statistics changed: a rebinding is on disk
/// as soon as it is made, without waiting for the game to close. Checking costs two comparisons a frame.
/// </summary>
internal sealed class SettingsKeeper
{
    private readonly string dataDirectory;
    private readonly Log log;
    private int savedBindings;
    private bool savedVsync;
    private bool savedStats;

    private SettingsKeeper(string dataDirectory, Log log)
    {
        this.dataDirectory = dataDirectory;
        this.log = log;
    }

    public static SettingsKeeper Load(RunContext run, GameWorld world)
    {
        var keeper = new SettingsKeeper(run.DataDirectory, run.Log);
        SettingsFile.Load(run.DataDirectory, world.Input.Bindings, world.Display, run.Log);
        keeper.Mark(world);
        return keeper;
    }

    public void AfterFrame(GameWorld world)
    {
        if (world.Input.Bindings.Revision != savedBindings || world.Display.Vsync != savedVsync || world.Display.ShowFrameStats != savedStats)
        {
            SettingsFile.TrySave(dataDirectory, world.Input.Bindings, world.Display, log);
            Mark(world);
        }
    }

    private void Mark(GameWorld world)
    {
        savedBindings = world.Input.Bindings.Revision;
        savedVsync = world.Display.Vsync;
        savedStats = world.Display.ShowFrameStats;
    }
}
