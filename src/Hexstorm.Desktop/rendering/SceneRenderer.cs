using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Raylib_cs;
using EngineColor = Hexstorm.Engine.Mathematics.Color;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// Draws the world and its UI into the field each frame, between the host's BeginDrawing and EndDrawing:
/// <list type="number">
/// <item>the field is cleared to the main camera's background (black without a camera);</item>
/// <item>sprites through the main camera by sorting order, ties in creation order;</item>
/// <item>particles, system by system in sorting order, additive where asked, size and colour eased over each
/// particle's life;</item>
/// <item>world texts (damage numbers), centred on their objects;</item>
/// <item>the UI canvases by sort order, each tree parents before children.</item>
/// </list>
/// Everything is clipped to the field, so nothing lands on the letterbox bars. A steady frame allocates
/// nothing: draw lists and text layouts are kept between frames and text goes to Raylib as cached UTF-8.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly TextureStore textures;
    private readonly SpriteShader shader = new();
    private readonly WorldPass worldPass;
    private readonly UiPass uiPass;
    private PixelFont? font;
    private TextLayoutCache? texts;

    public SceneRenderer(TextureStore textures)
    {
        this.textures = textures ?? throw new ArgumentNullException(nameof(textures));
        worldPass = new WorldPass(textures);
        uiPass = new UiPass(textures);
    }

    /// <summary>
    /// Builds, behind the loading, what the first frames would otherwise build in front of the player: the sprite
    /// program is loaded, and the warm-up frame is drawn with the GL layer's own program and with ours, since a
    /// software GL makes its drawing code per program as well as per texture, blend and clip.
    /// </summary>
    public void Warm(Color background)
    {
        GpuWarmup.Run(textures.Textures, background, shader);
    }

    /// <summary>Drops the text layouts of labels whose objects are gone (each label holds its object, and so its scene).</summary>
    public void ForgetRemoved() => texts?.ForgetGoneLabels();

    /// <summary>Text layouts held at the moment (for diagnostics and benchmarks).</summary>
    public int CachedTexts => texts?.Count ?? 0;

    public void Draw(GameWorld world, FieldViewport viewport)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!(viewport.Scale > 0f) || !textures.IsUploaded)
        {
            return;
        }

        EnsureFont();
        texts!.BeginFrame();
        ClipRect clip = ClipRect.OfField(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        if (clip.IsEmpty)
        {
            return;
        }

        clip.Apply();
        shader.Begin();
        Camera? camera = world.Rendering.MainCamera;
        EngineColor background = camera?.Background ?? EngineColor.Black;
        // The field is cleared to the background rather than covered with a blended rectangle: the clear keeps to
        // the scissor box just set (which drew the batch so far), and a software GL fills it far faster.
        Raylib.ClearBackground(RayColors.From(background with { A = 1f }));
        if (camera is not null)
        {
            worldPass.Draw(world.Rendering, camera, viewport, clip);
        }

        uiPass.Draw(world.Ui, viewport, clip);
        FocusRing.Draw(world.Ui.Focus, viewport);
        shader.End();
        Raylib.EndScissorMode();
    }

    /// <summary>Frees the GPU program; call before the window closes.</summary>
    public void Dispose()
    {
        shader.Dispose();
    }

    private void EnsureFont()
    {
        if (font is not null)
        {
            return;
        }

        // The default font exists only once the window is open; the first frame picks it up.
        font = PixelFont.LoadDefault();
        texts = new TextLayoutCache(font);
        worldPass.UseFont(font, texts);
        uiPass.UseFont(font, texts);
    }
}
