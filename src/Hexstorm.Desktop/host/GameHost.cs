using System.Globalization;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Starts the game and sees it to the end: finds the data folder, opens the log and the progress store,
/// asks the game for its scenes, runs them headless or in a window, and saves the progress on every way
/// out (quit, window closed, frame limit, Ctrl+C or SIGTERM, and an error, which is logged first).
/// </summary>
public static class GameHost
{
    /// <summary>Runs a whole game and gives the process's exit code (see <see cref="ExitCodes"/>).</summary>
    public static int Run(HostOptions options, IGameDefinition game, TextWriter stderr)
    {
        return Run(options, game, stderr, static run => WindowedRunner.Run(
            run, run.Game.Art is null ? new PlainFieldRenderer() : new SceneFieldRenderer(run.Game.Art, run.Log)));
    }

    /// <summary>As <see cref="Run(HostOptions, IGameDefinition, TextWriter)"/>, with the window part replaceable.</summary>
    /// <param name="windowed">Runs the scenes in a window; unused for headless options.</param>
    internal static int Run(HostOptions options, IGameDefinition game, TextWriter stderr, Func<RunContext, int> windowed)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(stderr);
        var startup = new StartupTimer();

        string dataDirectory;
        string? screenshotPath;
        try
        {
            dataDirectory = DataFolder.Resolve(options.DataDirectory);
            screenshotPath = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
        }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException or UnauthorizedAccessException or NotSupportedException)
        {
            stderr.WriteLine("Hexstorm cannot start: " + e.Message);
            return options.DataDirectory is null && options.ScreenshotPath is null ? ExitCodes.Failed : ExitCodes.BadUsage;
        }

        using Log log = Log.ToFile(Path.Combine(dataDirectory, Log.FileName));
        log.EchoToStderr = options.LogToStderr;
        log.TraceEnabled = options.Trace;
        log.Info("Hexstorm starting" + (options.Headless ? " headless" : "") + "; data folder " + dataDirectory + ".");

        FileProgressStore store = FileProgressStore.Open(dataDirectory, log);
        store.SaveAtFrameEnd = true;
        using StopSignals signals = StopSignals.Install();

        int code;
        try
        {
            code = RunScenes(options, game, stderr, windowed, startup, dataDirectory, screenshotPath, log, store, signals);
        }
        catch (Exception e)
        {
            log.Error("The game stopped on an error: " + e);
            stderr.WriteLine("Hexstorm stopped on an error: " + e.Message + " (details in " + log.FilePath + ").");
            code = ExitCodes.Failed;
        }

        if (!store.TrySave(out string? saveError))
        {
            stderr.WriteLine("Hexstorm could not save progress: " + saveError);
            if (code == ExitCodes.Ok)
            {
                code = ExitCodes.Failed;
            }
        }

        log.Info("Hexstorm stopped (exit code " + code.ToString(CultureInfo.InvariantCulture) + ").");
        return code;
    }

    private static int RunScenes(
        HostOptions options,
        IGameDefinition game,
        TextWriter stderr,
        Func<RunContext, int> windowed,
        StartupTimer startup,
        string dataDirectory,
        string? screenshotPath,
        Log log,
        IProgressStore store,
        StopSignals signals)
    {
        LoadedGame loaded = game.Load(new GameLaunch(log, options.Autoplay, options.Headless));
        SceneList scenes = loaded.Scenes;
        if (scenes.Count == 0)
        {
            throw new InvalidOperationException("The game has no scenes to start in.");
        }

        int start = options.StartScene ?? 0;
        if (start >= scenes.Count)
        {
            string message = "There is no scene " + start.ToString(CultureInfo.InvariantCulture) + ": the game has "
                + scenes.Count.ToString(CultureInfo.InvariantCulture) + " scenes (--scene 0 to "
                + (scenes.Count - 1).ToString(CultureInfo.InvariantCulture) + ").";
            log.Error(message);
            stderr.WriteLine("Hexstorm: " + message);
            return ExitCodes.BadUsage;
        }

        var run = new RunContext(options, dataDirectory, screenshotPath, log, store, signals, loaded, start, startup, stderr);
        return options.Headless ? HeadlessRunner.Run(run) : windowed(run);
    }
}
