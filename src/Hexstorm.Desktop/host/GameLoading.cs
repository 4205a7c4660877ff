using System.Runtime.ExceptionServices;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// The game's content loading on a worker thread while the main thread opens the window: the two take about
/// as long each, so side by side the player waits for the longer one only. The log belongs to the main thread,
/// so the loader writes into a log of its own whose lines are passed on, in order, when the main thread joins.
/// </summary>
internal sealed class GameLoading : ILogSink
{
    private readonly Log log;
    private readonly List<(LogLevel Level, string Line)> lines = new();
    private readonly Task<LoadedGame> task;
    private LoadedGame? joined;

    private GameLoading(IGameDefinition game, HostOptions options, Log log, string cacheFolder)
    {
        this.log = log;
        var own = new Log { TraceEnabled = log.TraceEnabled };
        own.AddSink(this);
        var launch = new GameLaunch(own, options.Autoplay, options.Headless, cacheFolder, options.AutoplayStyle, options.AutoplayDevice);
        task = Task.Run(() => game.Load(launch));
    }

    /// <summary>Whether the game loaded and was joined: only then is there a <see cref="LoadedGame"/> to finish.</summary>
    public bool IsJoined => joined is not null;

    public static GameLoading Start(IGameDefinition game, HostOptions options, Log log, string cacheFolder)
    {
        return new GameLoading(game, options, log, cacheFolder);
    }

    /// <summary>Waits for the load, passes its log lines on, and gives the game or throws what the load threw.</summary>
    public LoadedGame Join()
    {
        if (joined is not null)
        {
            return joined;
        }

        try
        {
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        }
        finally
        {
            PassLinesOn();
        }

        if (task.Exception is { } failure)
        {
            ExceptionDispatchInfo.Capture(failure.InnerExceptions[0]).Throw();
        }

        joined = task.Result;
        return joined;
    }

    /// <summary>Waits a little for the game's work left running (a cache being written) and logs what it says.</summary>
    public void Finish(TimeSpan wait)
    {
        if (joined?.Finishing is not { } finishing)
        {
            return;
        }

        if (!finishing.Wait(wait))
        {
            log.Warn("Quitting before the game's content cache was written; the next start makes it again.");
            return;
        }

        if (finishing.Result.Length > 0)
        {
            log.Warn(finishing.Result);
        }
    }

    void ILogSink.Write(LogLevel level, string line)
    {
        lock (lines)
        {
            lines.Add((level, line));
        }
    }

    private void PassLinesOn()
    {
        lock (lines)
        {
            foreach ((LogLevel level, string line) in lines)
            {
                // The loader's line is "time LEVEL message"; the main log stamps it anew.
                int first = line.IndexOf(' ', StringComparison.Ordinal);
                int second = first < 0 ? -1 : line.IndexOf(' ', first + 1);
                string message = second < 0 ? line : line[(second + 1)..];
                switch (level)
                {
                    case LogLevel.Error:
                        log.Error(message);
                        break;
                    case LogLevel.Warn:
                        log.Warn(message);
                        break;
                    default:
                        log.Info(message);
                        break;
                }
            }

            lines.Clear();
        }
    }
}
