using System.Diagnostics;
using System.Globalization;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Measures the time from the process's launch to the first finished frame (the first scene on screen) and
/// logs it once as "Started in N ms". The runtime's own start-up counts too, since the player waits for it.
/// </summary>
public sealed class StartupTimer
{
    private readonly Stopwatch sinceHostStart = Stopwatch.StartNew();
    private readonly TimeSpan beforeHostStart;
    private bool reported;

    public StartupTimer()
    {
        beforeHostStart = TimeSpan.Zero;
        try
        {
            using Process self = Process.GetCurrentProcess();
            TimeSpan sinceLaunch = DateTime.Now - self.StartTime;
            if (sinceLaunch > TimeSpan.Zero && sinceLaunch < TimeSpan.FromMinutes(1))
            {
                beforeHostStart = sinceLaunch;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the launch time the figure starts at the host instead.
        }
    }

    /// <summary>Logs the start-up time the first time it is called; later calls do nothing.</summary>
    public void FirstFrameDone(Log log)
    {
        if (reported)
        {
            return;
        }

        reported = true;
        long ms = (long)(beforeHostStart + sinceHostStart.Elapsed).TotalMilliseconds;
        log.Info("Started in " + ms.ToString(CultureInfo.InvariantCulture) + " ms");
    }
}
