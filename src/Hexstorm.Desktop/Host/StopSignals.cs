using System.Runtime.InteropServices;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP into a polite request: the main loop sees <see cref="Requested"/> at the
/// next frame, leaves, and saves progress like any other quit. A second signal while the first is still being
/// handled is not held back, so a game stuck in a long step can still be killed from the terminal.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;
    private volatile string? reason;

    private StopSignals()
    {
    }

    /// <summary>True once a stop signal came in; read by the main thread each frame.</summary>
    public bool Requested => requested;

    /// <summary>The name of the first signal ("SIGTERM"), or null.</summary>
    public string? Reason => reason;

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
        if (requested)
        {
            return;
        }

        context.Cancel = true;
        Request(context.Signal.ToString().ToUpperInvariant());
    }
}
