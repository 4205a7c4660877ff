using Hexstorm.Desktop.Host;
using Hexstorm.Desktop.Rendering;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Game.Art;
using Raylib_cs;

namespace Hexstorm.Benchmarks.Rendering;

/// <summary>
/// A real window with the game's art uploaded, for the renderer's benchmark and showcase: no vsync and no
/// frame cap, so a frame costs what drawing it costs. Needs a display (run under xvfb-run on a server).
/// </summary>
internal sealed class RenderWindow : IDisposable
{
    public RenderWindow(int width, int height, Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "Hexstorm renderer bench");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No window could be opened; run under a display (xvfb-run -a ...).");
        }

        Raylib.SetTargetFPS(0);
        Textures = new TextureStore(log);
        Textures.Upload(SpriteLibrary.LoadDefault().ToTextureSheet());
        Renderer = new SceneRenderer(Textures);
        Viewport = FieldViewport.Fit(width, height);
    }

    public TextureStore Textures { get; }

    public SceneRenderer Renderer { get; }

    public FieldViewport Viewport { get; }

    public void Dispose()
    {
        Renderer.Dispose();
        Textures.Dispose();
        Raylib.CloseWindow();
    }
}
