using Raylib_cs;

namespace Hexstorm.BareWindow;

/// <summary>
/// The yardstick for the game's start-up: the least a Raylib-cs program can do to show something, opening a
/// window as large as the game's (540 x 960, resizable, vsync) and drawing one frame. It prints "first frame"
/// once that frame is on screen, as the game logs "Started in", and closes.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window");
            return 1;
        }

        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 16, 32, 255));
        Raylib.DrawText("Bare window", 20, 20, 20, Color.RayWhite);
        Raylib.EndDrawing();
        Console.Out.WriteLine("first frame");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
