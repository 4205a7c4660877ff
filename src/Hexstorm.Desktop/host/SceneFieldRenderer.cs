/*
 * Puts a scene renderer behind the host's field interface: Load builds a texture store and a
 * renderer on top of it, and Draw and ForgetRemoved do nothing before Load or after Unload.
 */
using Hexstorm.Desktop.Rendering;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Desktop.Host;

/// <summary>The game's own renderer in the host's frame: uploads the art when the window opens, draws the scene, frees the textures.</summary>
internal sealed class SceneFieldRenderer : IFieldRenderer
{
    private readonly Lazy<TextureSheet>? art;
    private readonly Log log;
    private TextureStore? textures;
    private SceneRenderer? renderer;

    public SceneFieldRenderer(Lazy<TextureSheet>? art, Log log)
    {
        this.art = art;
        this.log = log;
    }

    public void Load()
    {
        textures = new TextureStore(log);
        if (art is not null)
        {
            // Reading Value builds the sheet now unless something has already asked for it; with
            // null art the store gets no upload.
            textures.Upload(art.Value);
        }

        renderer = new SceneRenderer(textures);
        renderer.Warm(Letterbox.BarColor);
    }

    public void Draw(GameWorld world, FieldViewport viewport)
    {
        renderer?.Draw(world, viewport);
    }

    public void ForgetRemoved() => renderer?.ForgetRemoved();

    public void Unload()
    {
        // The renderer goes first because it was built on the store; clearing both fields makes a
        // second Unload do nothing.
        renderer?.Dispose();
        textures?.Dispose();
        textures = null;
        renderer = null;
    }
}
