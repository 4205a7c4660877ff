using System.Diagnostics;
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
    /// <remarks>
    /// Nothing is written to the data folder until the run is sure to go ahead: options and a start scene the
    /// game does not have are refused first; then the folder is made and locked, and only then do the log file
    /// and the progress file open. A second copy of the game on a folder in use stops there and leaves the
    /// folder exactly as it was, its log included.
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

        int start = options.StartScene ?? 0;
        if (game.SceneCount is int sceneCount && start >= sceneCount)
        {
            stderr.WriteLine("Hexstorm: " + SceneStart.NoSuchScene(start, sceneCount));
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

        DataFolderLockResult locking = TakeFolder(dataDirectory, out DataFolderLock? folderLock, out string? lockProblem);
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
            // The log closes (its last lines on disk) before the folder is free for another copy.
            using Log log = Log.ToFile(Path.Combine(dataDirectory, Log.FileName), BuildInfo.Current.Describe());
            log.EchoToStderr = options.LogToStderr;
            log.TraceEnabled = options.Trace;
            log.Info("Hexstorm starting" + (options.Headless ? " headless" : "") + "; data folder " + dataDirectory + ".");
            return RunWithStore(options, game, stderr, windowed, startup, dataDirectory, screenshotPath, log, start, folderLock);
        }
    }

    /// <summary>How long a busy data folder is asked again before this copy gives up.</summary>
    internal const int BusyFolderWaitMs = 1000;

    /// <summary>
    /// Takes the data folder's lock, asking again for up to <see cref="BusyFolderWaitMs"/> while it is busy: a copy
    /// that is closing lets go within moments, and so does a process that starts another program just as the last
    /// copy closes (until the new program has started, it shares every file the process had open, the lock too).
    /// </summary>
    private static DataFolderLockResult TakeFolder(string folder, out DataFolderLock? folderLock, out string? problem)
    {
        long started = Stopwatch.GetTimestamp();
        while (true)
        {
            DataFolderLockResult result = DataFolderLock.TryTake(folder, out folderLock, out problem);
            if (result != DataFolderLockResult.Busy || Stopwatch.GetElapsedTime(started).TotalMilliseconds >= BusyFolderWaitMs)
            {
                return result;
            }

            Thread.Sleep(50);
        }
    }

    private static int RunWithStore(
        HostOptions options,
        IGameDefinition game,
        TextWriter stderr,
        Func<RunContext, int> windowed,
        StartupTimer startup,
        string dataDirectory,
        string? screenshotPath,
        Log log,
        int start,
        DataFolderLock? folderLock)
    {
        FileProgressStore opened;
        try
        {
            opened = FileProgressStore.Open(dataDirectory, log, game.StoredRanges);
        }
        catch (ProgressFileDeniedException e)
        {
            log.Error(e.Message);
            stderr.WriteLine("Hexstorm cannot start: " + e.Message);
            return ExitCodes.Failed;
        }

        using FileProgressStore store = opened;
        store.SaveAtFrameEnd = true;

        // A new game's file (or one repaired as it was read) is written now, beside the loading, so the first scene
        // change does not wait for the disk to make it.
        store.Save();
        store.SaveIfAsked();
        using StopSignals signals = StopSignals.Install();
        signals.Stderr = stderr;
        signals.LastSave = () => store.WaitForHandedOver(TimeSpan.FromSeconds(2));

        var watch = new DataFolderWatch(dataDirectory, folderLock, log, store, signals);
        int code;
        try
        {
            log.FlushAtFrameEnd = true;
            code = RunScenes(options, game, stderr, windowed, startup, dataDirectory, screenshotPath, log, store, signals, start, watch);
        }
        catch (ContentRefusedException e)
        {
            // A file to fix, not a fault of the program: the message names the file, the field and the value.
            log.Error("The game's content was refused: " + e.Message);
            stderr.WriteLine("Hexstorm cannot start: " + e.Message);
            code = ExitCodes.Failed;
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

        // A folder deleted in the last second of the run is made again before the last save.
        watch.Look();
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
        StopSignals signals,
        int start,
        DataFolderWatch watch)
    {
        // The content loads while a window opens; a headless run has nothing to do meanwhile and waits at once.
        GameLoading loading = GameLoading.Start(game, options, log, Path.Combine(dataDirectory, CacheFolderName));
        try
        {
            var run = new RunContext(options, dataDirectory, screenshotPath, log, store, signals, loading, start, startup, stderr) { FolderWatch = watch };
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
