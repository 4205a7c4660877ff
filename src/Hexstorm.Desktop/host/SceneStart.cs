using System.Globalization;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>Loads the first scene of a run and says which one in the log.</summary>
internal static class SceneStart
{
    public static void Load(RunContext run, GameWorld world)
    {
        world.LoadSceneNow(run.StartScene);
        run.Log.Info("Scene " + run.StartScene.ToString(CultureInfo.InvariantCulture) + " \""
            + world.ActiveScene.Name + "\" loaded.");
    }
}
