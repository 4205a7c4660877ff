using System.Globalization;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Starts the game and sees it to the end: finds the data folder, opens the log and the progress store,
/// asks the game for its scenes, runs them headless or in a window, and saves the progress on every way
/// out (quit, window closed, frame limit, Ctrl+C or SIGTERM, and an error, which is logged first).
/// </summary>
public static class GameHost
{
    /// <summary>The data folder's folder for what the game keeps to start faster (the rendered sounds).</summary>
    public const string CacheFolderName = "cache";

    /// <summary>How long quitting waits for a cache still being written.</summary>
    private static readonly TimeSpan FinishingWait = TimeSpan.FromSeconds(3);

    /// <summary>Runs a whole game and gives the process's exit code (see <see cref="ExitCodes"/>).</summary>
    public static int Run(HostOptions options, IGameDefinition game, TextWriter stderr)
    {
        return Run(options, game, stderr, static run => WindowedRunner.Run(
            run, loaded => loaded.Art is null ? new PlainFieldRenderer() : new SceneFieldRenderer(loaded.Art, run.Log)));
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
        // The content loads while a window opens; a headless run has nothing to do meanwhile and waits at once.
        GameLoading loading = GameLoading.Start(game, options, log, Path.Combine(dataDirectory, CacheFolderName));
        try
        {
            var run = new RunContext(options, dataDirectory, screenshotPath, log, store, signals, loading, options.StartScene ?? 0, startup, stderr);
            if (!options.Headless)
            {
                return windowed(run);
            }

            return SceneStart.Refusal(run) ?? HeadlessRunner.Run(run);
        }
        finally
        {
            loading.Finish(FinishingWait);
        }
    }
}
