using System.Globalization;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>Checks and loads the first scene of a run and says which one in the log.</summary>
internal static class SceneStart
{
    /// <summary>
    /// Waits for the game, then refuses a start scene it does not have: the exit code to end with, after a
    /// message in the log and on stderr; null when the run can start.
    /// </summary>
    public static int? Refusal(RunContext run)
    {
        SceneList scenes = run.Scenes;
        if (scenes.Count == 0)
        {
            throw new InvalidOperationException("The game has no scenes to start in.");
        }

        if (run.StartScene < scenes.Count)
        {
            return null;
        }

        string message = NoSuchScene(run.StartScene, scenes.Count);
        run.Log.Error(message);
        run.Stderr.WriteLine("Hexstorm: " + message);
        return ExitCodes.BadUsage;
    }

    /// <summary>The words that refuse a start scene the game does not have.</summary>
    public static string NoSuchScene(int scene, int sceneCount)
    {
        return "There is no scene " + scene.ToString(CultureInfo.InvariantCulture) + ": the game has "
            + sceneCount.ToString(CultureInfo.InvariantCulture) + " scenes (--scene 0 to "
            + (sceneCount - 1).ToString(CultureInfo.InvariantCulture) + ").";
    }

    public static void Load(RunContext run, GameWorld world)
    {
        world.LoadSceneNow(run.StartScene);
        run.Log.Info("Scene " + run.StartScene.ToString(CultureInfo.InvariantCulture) + " \""
            + world.ActiveScene.Name + "\" loaded.");
    }
}
