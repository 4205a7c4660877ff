using System.Globalization;
using Hexstorm.Benchmarks.Level;
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;
using Raylib_cs;

namespace Hexstorm.Benchmarks.Rendering;

/// <summary>
/// <c>render-level PNG [SCENE] [FRAMES]</c>: plays a level headless with the built-in player (all weapons, seed 1,
/// fixed steps, so every run reaches the very same moment), then draws that frame through the renderer in a
/// 540 x 960 window and saves it: two builds' pictures of one moment can be compared pixel for pixel, which
/// windowed play (its steps follow the clock) cannot give. Scene 2 is the busy copy of level 1.
/// </summary>
internal static class RenderLevelShot
{
    public static int Run(ReadOnlySpan<string> args)
    {
        string path = Path.GetFullPath(args.Length > 0 ? args[0] : "render-level.png");
        int scene = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : LevelRun.LevelOneScene;
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2400;
        Log log = Log.Capture();
        using var window = new RenderWindow(540, 960, log);
        var content = scene == LevelRun.LevelOneScene ? LevelRun.BusyContent() : LevelRun.ShippedContent;
        LevelRun run = LevelRun.Start(content, allWeapons: true, scene: scene);
        run.PlayFrames(frames);
        for (int frame = 0; frame < 3; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            window.Renderer.Draw(run.World, window.Viewport);
            if (frame == 2)
            {
                Screenshots.TrySave(path, log, replace: true);
            }

            Raylib.EndDrawing();
        }

        Console.WriteLine($"picture: {path} ({run})");
        return 0;
    }
}
