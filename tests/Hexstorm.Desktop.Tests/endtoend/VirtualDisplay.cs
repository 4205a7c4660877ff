using System.Diagnostics;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// An Xvfb server of 1280 x 1024 on a display number no other server uses, for one test class. Test classes
/// run side by side, so numbers are tried from a random start and a number another server takes first is
/// skipped. The server is killed on dispose.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 1024;

    private readonly Process server;

    private VirtualDisplay(int number, Process server)
    {
        Number = number;
        this.server = server;
    }

    public int Number { get; }

    /// <summary>The DISPLAY value: ":N".</summary>
    public string Name => ":" + Number;

    public static VirtualDisplay Start()
    {
        string xvfb = ExternalTools.Require("Xvfb", "xvfb");
        int first = 100 + Random.Shared.Next(300);
        for (int n = first; n < first + 60; n++)
        {
            if (InUse(n))
            {
                continue;
            }

            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (string arg in new[] { ":" + n, "-screen", "0", ScreenWidth + "x" + ScreenHeight + "x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(arg);
            }

            Process server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            server.OutputDataReceived += static (_, _) => { };
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var display = new VirtualDisplay(n, server);
            if (display.WaitUntilReady(TimeSpan.FromSeconds(10)))
            {
                return display;
            }

            display.Dispose();
        }

        throw new InvalidOperationException("No free X display number for Xvfb.");
    }

    /// <summary>
    /// A number is taken while the server named in its lock file lives. A server killed outright leaves its lock
    /// behind; Xvfb clears such a lock itself, so a dead owner's number is free again (otherwise a machine that
    /// ran the tests many times runs out of numbers).
    /// </summary>
    private static bool InUse(int n)
    {
        string lockFile = "/tmp/.X" + n + "-lock";
        if (!File.Exists(lockFile))
        {
            return File.Exists("/tmp/.X11-unix/X" + n);
        }

        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || pid <= 0 || Directory.Exists("/proc/" + pid);
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill(entireProcessTree: true);
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        server.Dispose();
    }

    private bool WaitUntilReady(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        string socket = "/tmp/.X11-unix/X" + Number;
        while (clock.Elapsed < timeout)
        {
            if (server.HasExited)
            {
                return false;
            }

            if (File.Exists(socket))
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }
}
