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
    /// <summary>Runs a whole game and gives the process's exit code (see <see cref="ExitCodes"/>).</summary>
    public static int Run(HostOptions options, IGameDefinition game, TextWriter stderr)
    {
        return Run(options, game, stderr, static run => WindowedRunner.Run(
            run, run.Game.Art is null ? new PlainFieldRenderer() : new SceneFieldRenderer(run.Game.Art, run.Log)));
    }

    /// <summary>As <see cref="Run(HostOptions, IGameDefinition, TextWriter)"/>, with the window part replaceable.</summary>
    /// <param name="windowed">Runs the scenes in a window; unused for headless options.</param>
    /// <remarks>
    /// Nothing is written to the data folder until the run is sure to go ahead: the game's content is loaded
    /// and the start scene checked with the log held in memory, then the folder is made and locked, and only
    /// then do the log file and the progress file open. A refused run (a scene that does not exist, a folder
    /// another copy of the game is using) leaves the folder exactly as it was, its log included.
    /// </remarks>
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
            dataDirectory = DataFolder.Locate(options.DataDirectory);
            screenshotPath = options.ScreenshotPath is null ? null : ScreenshotTarget(options.ScreenshotPath);
        }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException or UnauthorizedAccessException or NotSupportedException)
        {
            stderr.WriteLine("Hexstorm cannot start: " + e.Message);
            return options.DataDirectory is null && options.ScreenshotPath is null ? ExitCodes.Failed : ExitCodes.BadUsage;
        }

        using Log log = Log.HoldingForFile();
        log.EchoToStderr = options.LogToStderr;
        log.TraceEnabled = options.Trace;
        log.Info("Hexstorm starting" + (options.Headless ? " headless" : "") + "; data folder " + dataDirectory + ".");

        LoadedGame? loaded = null;
        Exception? loadError = null;
        try
        {
            loaded = game.Load(new GameLaunch(log, options.Autoplay, options.Headless));
            if (loaded.Scenes.Count == 0)
            {
                throw new InvalidOperationException("The game has no scenes to start in.");
            }
        }
        catch (Exception e)
        {
            loadError = e;
        }

        int start = options.StartScene ?? 0;
        if (loaded is not null && start >= loaded.Scenes.Count)
        {
            stderr.WriteLine("Hexstorm: There is no scene " + start.ToString(CultureInfo.InvariantCulture) + ": the game has "
                + loaded.Scenes.Count.ToString(CultureInfo.InvariantCulture) + " scenes (--scene 0 to "
                + (loaded.Scenes.Count - 1).ToString(CultureInfo.InvariantCulture) + ").");
            return ExitCodes.BadUsage;
        }

        try
        {
            DataFolder.Create(dataDirectory);
        }
        catch (IOException e)
        {
            stderr.WriteLine("Hexstorm cannot start: " + e.Message);
            return options.DataDirectory is null ? ExitCodes.Failed : ExitCodes.BadUsage;
        }

        DataFolderLockResult locking = DataFolderLock.TryTake(dataDirectory, out DataFolderLock? folderLock, out string? lockProblem);
        if (locking == DataFolderLockResult.Busy)
        {
            stderr.WriteLine("Hexstorm is already running with the data folder " + dataDirectory
                + "; this copy stops without touching it. Close the other copy, or give this one its own folder with --data-dir.");
            return ExitCodes.DataFolderInUse;
        }

        if (locking == DataFolderLockResult.Failed)
        {
            stderr.WriteLine("Hexstorm cannot start: " + lockProblem + ".");
            return ExitCodes.Failed;
        }

        using (folderLock)
        {
            try
            {
                log.AttachFile(Path.Combine(dataDirectory, Log.FileName));
                if (loadError is not null)
                {
                    log.Error("The game stopped on an error: " + loadError);
                    stderr.WriteLine("Hexstorm stopped on an error: " + loadError.Message + " (details in " + (log.FilePath ?? "the log") + ").");
                    return ExitCodes.Failed;
                }

                return RunWithStore(options, loaded!, stderr, windowed, startup, dataDirectory, screenshotPath, log, start);
            }
            finally
            {
                // The log's last lines are on disk before the folder is free for another copy.
                log.Dispose();
            }
        }
    }

    private static int RunWithStore(
        HostOptions options,
        LoadedGame loaded,
        TextWriter stderr,
        Func<RunContext, int> windowed,
        StartupTimer startup,
        string dataDirectory,
        string? screenshotPath,
        Log log,
        int start)
    {
        using FileProgressStore store = FileProgressStore.Open(dataDirectory, log, loaded.StoredRanges);
        store.SaveAtFrameEnd = true;
        using StopSignals signals = StopSignals.Install();

        int code;
        try
        {
            log.FlushAtFrameEnd = true;
            var run = new RunContext(options, dataDirectory, screenshotPath, log, store, signals, loaded, start, startup, stderr);
            code = options.Headless ? HeadlessRunner.Run(run) : windowed(run);
        }
        catch (Exception e)
        {
            log.Error("The game stopped on an error: " + e);
            stderr.WriteLine("Hexstorm stopped on an error: " + e.Message + " (details in " + log.FilePath + ").");
            code = ExitCodes.Failed;
        }
        finally
        {
            log.FlushAtFrameEnd = false;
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

    /// <summary>The full path of a <c>--screenshot</c> file, whose folder must exist: a mistyped folder is refused, not made.</summary>
    private static string ScreenshotTarget(string given)
    {
        string path = Path.GetFullPath(given);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            throw new ArgumentException("The folder of the screenshot " + path + " does not exist; make it first or name another.");
        }

        return path;
    }
}
