using System.Globalization;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>The reasons to leave the main loop that every runner shares; each is logged once when it ends the run.</summary>
internal static class LoopEnd
{
    /// <summary>
    /// Whether the run ends after the frame just finished: the game asked to quit, a stop signal came in,
    /// or the frame limit was reached.
    /// </summary>
    public static bool After(RunContext run, GameWorld world, int framesDone)
    {
        if (world.QuitRequested)
        {
            run.Log.Info("The game asked to quit after " + Count(framesDone) + " frames.");
            return true;
        }

        if (run.Signals.Requested)
        {
            run.Log.Info("Stopping on " + (run.Signals.Reason ?? "a stop request") + " after " + Count(framesDone) + " frames.");
            return true;
        }

        if (run.Options.FrameLimit is int limit && framesDone >= limit)
        {
            run.Log.Info("Frame limit of " + Count(limit) + " reached.");
            return true;
        }

        return false;
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
