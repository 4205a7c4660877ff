using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Rendering;
using Raylib_cs;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// The game's art on the GPU: the sprite atlas as one texture and each large picture (the backdrops) as a
/// texture of its own that repeats, so a scrolling backdrop can slide its texture rectangle forever.
/// Everything is uploaded once, after the window opens, with nearest filtering so pixel art stays crisp at
/// every window size, and unloaded by <see cref="Dispose"/> before the window closes.
/// <para>An unknown sprite name draws the art's "placeholder" sprite (a magenta and black checker when the art
/// has none) and is logged once.</para>
/// </summary>
public sealed class TextureStore : IDisposable
{
    private readonly SpriteLookup lookup;
    private readonly List<Texture2D> owned = new();
    private bool uploaded;

    public TextureStore(Log log)
    {
        lookup = new SpriteLookup(log);
    }

    public bool IsUploaded => uploaded;

    /// <summary>Goes up with every upload and unload, so caches of resolved sprites know to start over.</summary>
    internal int Generation { get; private set; }

    /// <summary>The atlas texture, for drawing loops that want the raw quad (benchmarks).</summary>
    public Texture2D Atlas { get; private set; }

    /// <summary>Every texture uploaded, the atlas first.</summary>
    internal IReadOnlyList<Texture2D> Textures => owned;

    /// <summary>The placeholder's pixels.</summary>
    public SpriteSource Placeholder => lookup.Placeholder;

    /// <summary>
    /// Uploads the sheet's atlas (its regions looked up by sprite name) and every separate picture. Needs an open
    /// window; a second call is refused rather than leaking the first set.
    /// </summary>
    public unsafe void Upload(TextureSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        if (uploaded)
        {
            throw new InvalidOperationException("The art is uploaded already; dispose the store before uploading again.");
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Textures can only be uploaded once the window is open.");
        }

        uploaded = true;
        Generation++;
        Texture2D atlasTexture = UploadImage(sheet.Atlas, TextureWrap.Clamp);
        Atlas = atlasTexture;
        foreach ((string name, PixelRect r) in sheet.Regions)
        {
            lookup.Add(name, new SpriteSource(atlasTexture, new Rectangle(r.X, r.Y, r.Width, r.Height), false, SpriteMargins.Measure(sheet.Atlas, r)));
        }

        foreach (PixelImage image in sheet.Separate)
        {
            Texture2D texture = UploadImage(image, TextureWrap.Repeat);
            lookup.Add(image.Name, new SpriteSource(texture, new Rectangle(0, 0, image.Width, image.Height), false));
        }

        if (sheet.Placeholder is { } placeholder && sheet.Regions.TryGetValue(placeholder, out PixelRect p))
        {
            lookup.SetPlaceholder(new SpriteSource(atlasTexture, new Rectangle(p.X, p.Y, p.Width, p.Height), true, SpriteMargins.Measure(sheet.Atlas, p)));
        }
        else
        {
            Image checker = Raylib.GenImageChecked(8, 8, 2, 2, new Color(255, 0, 255, 255), new Color(0, 0, 0, 255));
            Texture2D texture = Raylib.LoadTextureFromImage(checker);
            Raylib.UnloadImage(checker);
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            owned.Add(texture);
            lookup.SetPlaceholder(new SpriteSource(texture, new Rectangle(0, 0, 8, 8), true));
        }
    }

    /// <summary>The pixels of a sprite or separate image; the placeholder (logged once) for an unknown name.</summary>
    public SpriteSource Resolve(string name)
    {
        return lookup.Resolve(name ?? string.Empty);
    }

    /// <summary>Whether the art has a picture of this name (the placeholder stand-ins do not count).</summary>
    public bool Contains(string name)
    {
        return lookup.Contains(name);
    }

    public void Dispose()
    {
        foreach (Texture2D texture in owned)
        {
            Raylib.UnloadTexture(texture);
        }

        owned.Clear();
        lookup.Clear();
        Atlas = default;
        uploaded = false;
        Generation++;
    }

    private unsafe Texture2D UploadImage(PixelImage source, TextureWrap wrap)
    {
        Texture2D texture;
        fixed (byte* pixels = source.Rgba)
        {
            // The pixels stay owned by the managed image; Raylib copies them to the GPU and keeps no pointer.
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Id == 0)
        {
            throw new InvalidOperationException($"The GPU refused texture '{source.Name}' ({source.Width}x{source.Height}).");
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, wrap);
        owned.Add(texture);
        return texture;
    }
}
