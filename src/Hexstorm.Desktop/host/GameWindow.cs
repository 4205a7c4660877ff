using Hexstorm.Engine.Diagnostics;
using Raylib_cs;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// The game's Raylib window: portrait, resizable, vsync when the driver has it (the host holds it to
/// <see cref="TargetFps"/> frames a second).
/// Esc does not close it (the game uses Esc); the close button does. Full screen is borderless: the
/// desktop's own mode stays, switching is quick, and leaving it gives back the window's earlier size and place.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Hexstorm";

    /// <summary>The window may be made as small as this; the field just gets tiny.</summary>
    public const int MinSide = 100;

    public const int TargetFps = 60;

    private readonly Log log;
    private bool open;

    private GameWindow(Log log)
    {
        this.log = log;
    }

    /// <summary>Window size in screen pixels (the mouse's coordinates).</summary>
    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Minimised, or unmapped by the window manager: nothing on screen to draw.</summary>
    public bool IsHidden => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    /// <summary>The window has the keyboard focus.</summary>
    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>The player closed the window (its close button, or the desktop's close shortcut).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public static GameWindow Open(HostOptions options, Log log)
    {
        // Raylib does not survive a desktop it cannot reach (it crashes inside the window set-up), so ask first.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException(
                "The game window could not be opened: there is no display (DISPLAY is not set). Use --headless to run without a window.");
        }

        // Raylib's own chatter (one line per texture) stays off stdout; its warnings still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException(
                "The game window could not be opened (no display or no OpenGL?). Use --headless to run without a window.");
        }

        var window = new GameWindow(log) { open = true };
        Raylib.SetWindowMinSize(MinSide, MinSide);
        // The host paces the frames itself (FramePacer), so the window library does not wait.
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        log.Info("Window opened at " + Size(window.Width, window.Height) + ".");
        if (options.WindowMode == WindowMode.Fullscreen)
        {
            window.ToggleFullscreen();
        }

        return window;
    }

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();

        // The new size arrives with the next frame's events; the monitor's size is what full screen takes.
        int monitor = Raylib.GetCurrentMonitor();
        log.Info(IsFullscreen
            ? "Full screen on the " + Size(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)) + " monitor."
            : "Back in a window.");
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        Raylib.CloseWindow();
    }

    private static string Size(int width, int height)
    {
        return width.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x"
            + height.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
