using System.Diagnostics;
using System.Globalization;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// Real X input into the game's window and pictures of it, through xdotool and ImageMagick's import.
/// There is no window manager on the virtual display: the window sits where it opened, takes keyboard focus
/// only when given it, and minimising is what a window manager does to it, unmapping.
/// </summary>
public sealed class GameWindowDriver
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(10);

    private readonly string display;
    private readonly string xdotool;
    private readonly string import;

    private GameWindowDriver(string display, string windowId)
    {
        this.display = display;
        WindowId = windowId;
        xdotool = ExternalTools.Require("xdotool", "xdotool");
        import = ExternalTools.Require("import", "imagemagick");
    }

    public string WindowId { get; }

    /// <summary>Waits for the game's window ("Hexstorm") to be on the display.</summary>
    public static GameWindowDriver Find(string display, GameProcess game, TimeSpan timeout)
    {
        string xdotool = ExternalTools.Require("xdotool", "xdotool");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !game.HasExited)
        {
            try
            {
                // This game's own window: one left over from an earlier game on the display has the same name.
                string found = ProcessRunner.Run(xdotool, ["search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Hexstorm$"], display, ToolTimeout).Trim();
                if (found.Length > 0)
                {
                    return new GameWindowDriver(display, found.Split('\n')[0].Trim());
                }
            }
            catch (InvalidOperationException)
            {
                // xdotool search exits 1 while no window matches.
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("The game's window did not appear in " + timeout.TotalSeconds + " s. Its stderr:\n" + game.Stderr);
    }

    public (int Width, int Height) Size()
    {
        string geometry = XDo("getwindowgeometry", "--shell", WindowId);
        int width = 0;
        int height = 0;
        foreach (string line in geometry.Split('\n'))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal))
            {
                width = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("HEIGHT=", StringComparison.Ordinal))
            {
                height = int.Parse(line.AsSpan(7), CultureInfo.InvariantCulture);
            }
        }

        return (width, height);
    }

    public void Resize(int width, int height)
    {
        XDo("windowsize", WindowId, Num(width), Num(height));
    }

    /// <summary>Moves the pointer to a point of the window (window pixels, from its top-left corner).</summary>
    public void MoveMouse(int x, int y)
    {
        XDo("mousemove", "--window", WindowId, Num(x), Num(y));
    }

    /// <summary>A click that lasts several frames, as a hand on a mouse does.</summary>
    public void Click(int x, int y)
    {
        MoveMouse(x, y);
        Thread.Sleep(100);
        XDo("mousedown", "1");
        Thread.Sleep(250);
        XDo("mouseup", "1");
    }

    /// <summary>
    /// A tap: press and release in one go, far quicker than a frame, as a touchpad's tap-to-click sends them.
    /// </summary>
    public void Tap(int x, int y)
    {
        MoveMouse(x, y);
        Thread.Sleep(100);
        XDo("mousedown", "1", "mouseup", "1");
    }

    /// <summary>Presses at one point, moves in steps to another and lets go there.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 12)
    {
        MoveMouse(fromX, fromY);
        Thread.Sleep(80);
        XDo("mousedown", "1");
        Thread.Sleep(100);
        for (int i = 1; i <= steps; i++)
        {
            MoveMouse(fromX + (toX - fromX) * i / steps, fromY + (toY - fromY) * i / steps);
            Thread.Sleep(40);
        }

        Thread.Sleep(150);
        XDo("mouseup", "1");
    }

    /// <summary>Puts the window on top, so pointer events reach it and not a window left over from an earlier game.</summary>
    public void Raise()
    {
        XDo("windowraise", WindowId);
    }

    /// <summary>Every window named Hexstorm on the display and where the pointer is, for failure messages.</summary>
    public string Describe()
    {
        string all;
        try
        {
            all = XDo("search", "--name", "^Hexstorm$").Replace('\n', ' ');
        }
        catch (InvalidOperationException)
        {
            all = "none";
        }

        return "this " + WindowId + ", all " + all + ", pointer " + XDo("getmouselocation").Trim();
    }

    public void PressKey(string key)
    {
        XDo("windowfocus", "--sync", WindowId);
        XDo("key", key);
    }

    /// <summary>Holds a key down (until <see cref="KeyUp"/>), as a person holding it does.</summary>
    public void KeyDown(string key)
    {
        XDo("windowfocus", "--sync", WindowId);
        XDo("keydown", key);
    }

    public void KeyUp(string key)
    {
        XDo("keyup", key);
    }

    /// <summary>What a window manager does on minimise and restore: the window leaves the screen, then comes back.</summary>
    public void Minimise()
    {
        XDo("windowunmap", "--sync", WindowId);
    }

    public void Restore()
    {
        XDo("windowmap", "--sync", WindowId);
    }

    /// <summary>The window's picture as the X server has it now.</summary>
    public PngImage Capture(string file)
    {
        ProcessRunner.Run(import, ["-window", WindowId, "png24:" + file], display, ToolTimeout);
        return PngImage.Load(file);
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private string XDo(params string[] args) => ProcessRunner.Run(xdotool, args, display, ToolTimeout);
}
