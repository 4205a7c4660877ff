using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// The real game started as its own process (<c>dotnet Hexstorm.Desktop.dll ...</c>) with its log echoed to
/// stderr, so a test can wait for a line as soon as it is written. Killed on dispose if still running.
/// </summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>How long a wait on the game's own reports may take before the game counts as hung.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(5);

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly object gate = new();

    private GameProcess(Process process, string dataDirectory)
    {
        this.process = process;
        DataDirectory = dataDirectory;
    }

    public string DataDirectory { get; }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string Stdout
    {
        get
        {
            lock (gate)
            {
                return output.ToString();
            }
        }
    }

    public string Stderr
    {
        get
        {
            lock (gate)
            {
                return errors.ToString();
            }
        }
    }

    /// <summary>Starts the game; <paramref name="display"/> null runs it with no DISPLAY at all.</summary>
    public static GameProcess Start(string? display, string dataDirectory, params string[] args)
    {
        return Start(display, dataDirectory, new Dictionary<string, string>(), args);
    }

    /// <summary>Starts the game with some environment variables set for it.</summary>
    public static GameProcess Start(string? display, string dataDirectory, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        return Start(display, dataDirectory, environment, asNobody: false, args);
    }

    /// <summary>
    /// Starts the game headless as a user without the rights of the tests' own: the tests' user itself when
    /// that is not root, else "nobody" (through setpriv), since root reads every file whatever its mode.
    /// </summary>
    public static GameProcess StartWithoutRootRights(string dataDirectory, params string[] args)
    {
        return Start(null, dataDirectory, new Dictionary<string, string>(), asNobody: Environment.UserName == "root", args);
    }

    private static GameProcess Start(string? display, string dataDirectory, IReadOnlyDictionary<string, string> environment, bool asNobody, string[] args)
    {
        var start = new ProcessStartInfo(asNobody ? "setpriv" : DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (asNobody)
        {
            foreach (string arg in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", DotnetHost() })
            {
                start.ArgumentList.Add(arg);
            }

            start.Environment["HOME"] = Path.GetTempPath();
        }

        start.ArgumentList.Add(GameBuild.DesktopDll);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach ((string name, string value) in environment)
        {
            start.Environment[name] = value;
        }

        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;

            // Software OpenGL takes every core by default; two each leave room for the other tests.
            start.Environment.TryAdd("LP_NUM_THREADS", "2");
        }

        Process process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var game = new GameProcess(process, dataDirectory);
        process.OutputDataReceived += (_, e) => game.Append(game.output, e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(game.errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the game to its end and gives its exit code.</summary>
    public static (int ExitCode, GameProcess Game) RunToEnd(string? display, string dataDirectory, TimeSpan timeout, params string[] args)
    {
        GameProcess game = Start(display, dataDirectory, args);
        return (game.WaitForExit(timeout), game);
    }

    /// <summary>Waits for a line containing the text on stderr (where --log-stderr echoes the log).</summary>
    public void WaitForStderr(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Stderr.Contains(text, StringComparison.Ordinal))
            {
                return;
            }

            if (process.HasExited)
            {
                break;
            }

            Thread.Sleep(25);
        }

        if (Stderr.Contains(text, StringComparison.Ordinal))
        {
            return;
        }

        throw new TimeoutException("The game did not write \"" + text + "\" in " + timeout.TotalSeconds + " s"
            + (process.HasExited ? " (it exited with code " + process.ExitCode + ")" : "") + ". Its stderr:\n" + Stderr);
    }

    /// <summary>
    /// Waits until the game has run <paramref name="frames"/> more frames (rounded up to its report interval), as
    /// it reports them with --trace ("frame N"). A guard of a few minutes only catches a game that hangs.
    /// </summary>
    public void WaitFrames(int frames)
    {
        int target = LastFrame() + frames;
        var guard = Stopwatch.StartNew();
        while (LastFrame() < target)
        {
            if (process.HasExited || guard.Elapsed > HangGuard)
            {
                throw new TimeoutException($"The game did not reach frame {target} (it reports frame {LastFrame()}"
                    + (process.HasExited ? ", exited " + process.ExitCode : "") + "; it needs --trace). Its stderr:\n" + Stderr);
            }

            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// Waits for a line containing the text, or for the game to end (a run bounded by --frames): whichever comes
    /// first. True when the line came. A guard of several minutes only catches a game that hangs.
    /// </summary>
    public bool WaitForStderrOrExit(string text)
    {
        var guard = Stopwatch.StartNew();
        while (!Stderr.Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited)
            {
                process.WaitForExit();
                return Stderr.Contains(text, StringComparison.Ordinal);
            }

            if (guard.Elapsed > HangGuard)
            {
                throw new TimeoutException("The game neither wrote \"" + text + "\" nor ended; it hangs. Its stderr:\n" + Stderr);
            }

            Thread.Sleep(25);
        }

        return true;
    }

    /// <summary>The last frame the game reported, 0 before the first report.</summary>
    private int LastFrame()
    {
        string text = Stderr;
        int at = text.LastIndexOf("frame ", StringComparison.Ordinal);
        while (at >= 0)
        {
            int start = at + "frame ".Length;
            int end = start;
            while (end < text.Length && char.IsAsciiDigit(text[end]))
            {
                end++;
            }

            if (end > start && (end == text.Length || text[end] == '\n' || text[end] == '\r'))
            {
                return int.Parse(text.AsSpan(start, end - start), System.Globalization.CultureInfo.InvariantCulture);
            }

            at = at == 0 ? -1 : text.LastIndexOf("frame ", at - 1, StringComparison.Ordinal);
        }

        return 0;
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            throw new TimeoutException("The game did not exit within " + timeout.TotalSeconds + " s. Its stderr:\n" + Stderr);
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Sends a signal to the game (SIGTERM is 15, SIGINT 2).</summary>
    public void Signal(int signal)
    {
        if (SendSignal(process.Id, signal) != 0)
        {
            throw new InvalidOperationException("Signal " + signal + " could not be sent to the game (errno " + Marshal.GetLastPInvokeError() + ").");
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    private void Append(StringBuilder to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (gate)
        {
            to.Append(line).Append('\n');
        }
    }
}
