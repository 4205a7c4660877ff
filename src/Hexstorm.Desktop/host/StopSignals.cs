using System.Runtime.InteropServices;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP into a polite request: the main loop sees <see cref="Requested"/> at the
/// next frame, leaves, and saves progress like any other quit. Signals often come in pairs (the terminal's
/// process group and a supervisor both pass one on), so repeats within <see cref="GraceMilliseconds"/> are
/// absorbed; one that comes later is not held back, so a game stuck in a long step can still be killed.
/// <para>
/// A game that has not ended <see cref="OverdueSeconds"/> after the first signal (stuck in a step, or in a call
/// that does not return) is ended from here: what was handed to the save writer is written first
/// (<see cref="LastSave"/>), then the process exits with <see cref="ExitCodes.Failed"/>.
/// </para>
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>How long after the first stop signal a further one is still taken as the same request.</summary>
    public const long GraceMilliseconds = 3000;

    /// <summary>How long after a stop signal the game may take to end by itself.</summary>
    public const int OverdueSeconds = 6;

    private readonly List<PosixSignalRegistration> registrations = new();
    private Timer? overdue;
    private long firstSignalAt;
    private volatile bool requested;
    private volatile string? reason;

    private StopSignals()
    {
    }

    /// <summary>True once a stop signal came in; read by the main thread each frame.</summary>
    public bool Requested => requested;

    /// <summary>The name of the first signal ("SIGTERM"), or null.</summary>
    public string? Reason => reason;

    /// <summary>Run on the watchdog's thread before a stuck game is ended: finishes the saves already handed over (it must not touch game state).</summary>
    public Action? LastSave { get; set; }

    /// <summary>Where the watchdog says that it ends the game.</summary>
    public TextWriter Stderr { get; set; } = Console.Error;

    /// <summary>How long the game may take to end after a stop signal (tests shorten it).</summary>
    internal TimeSpan Overdue { get; set; } = TimeSpan.FromSeconds(OverdueSeconds);

    /// <summary>Ends the process with a code (tests replace it).</summary>
    internal Action<int> ExitProcess { get; set; } = Environment.Exit;

    public static StopSignals Install()
    {
        var signals = new StopSignals();
        signals.Register(PosixSignal.SIGINT);
        signals.Register(PosixSignal.SIGTERM);
        signals.Register(PosixSignal.SIGHUP);
        return signals;
    }

    /// <summary>Asks the loop to stop as a signal would; for tests and for the host itself.</summary>
    public void Request(string why)
    {
        reason ??= why;
        requested = true;
    }

    public void Dispose()
    {
        overdue?.Dispose();
        overdue = null;
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }

    private void Register(PosixSignal signal)
    {
        try
        {
            registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            // Some platforms have no such signal; the others still stop the game politely.
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        long now = Environment.TickCount64;
        if (requested && now - Interlocked.Read(ref firstSignalAt) >= GraceMilliseconds)
        {
            // Still running long after it was asked to stop: let the signal end the process.
            return;
        }

        context.Cancel = true;
        if (!requested)
        {
            Interlocked.Exchange(ref firstSignalAt, now);
            Stop(context.Signal.ToString().ToUpperInvariant());
        }
    }

    /// <summary>What a stop signal does: asks the loop to stop and starts the watch for a game that does not.</summary>
    internal void Stop(string why)
    {
        Request(why);
        overdue ??= new Timer(_ => EndStuckGame(), null, Overdue, Timeout.InfiniteTimeSpan);
    }

    private void EndStuckGame()
    {
        try
        {
            Stderr.WriteLine("Hexstorm did not stop within " + OverdueSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " s of " + reason + "; it ends now, after writing the progress it had handed over.");
            LastSave?.Invoke();
        }
        finally
        {
            ExitProcess(ExitCodes.Failed);
        }
    }
}
