using Hexstorm.Engine.Rendering;

namespace Hexstorm.Game.Art;

/// <summary>
/// All of the game's pictures by name, read at start-up from the art folder: <c>palette.txt</c> (the shared
/// palette), every other <c>*.txt</c> file in the folder as a sprite file (see <see cref="SpriteFileParser"/>),
/// and the generated pictures of <see cref="ProceduralArt"/>. Any fault in the files stops the load with an
/// <see cref="ArtFormatException"/> naming the file, line and value; nothing is half-loaded.
/// Backdrops (names starting with <see cref="SpriteNames.BackdropPrefix"/>) are painted on first request,
/// once, safely from any thread; everything else is ready when the load returns.
/// </summary>
public sealed class SpriteLibrary
{
    public const string PaletteFileName = "palette.txt";

    /// <summary>What <see cref="SourceOf"/> gives for a generated picture.</summary>
    public const string GeneratedSource = "(generated)";

    private readonly Dictionary<string, SpriteImage> images;
    private readonly Dictionary<string, Lazy<SpriteImage>> backdrops;
    private readonly Dictionary<string, string> sources;
    private readonly List<string> backdropNames;
    private readonly Lazy<SpriteAtlas> atlas;

    private SpriteLibrary(
        Palette palette,
        Dictionary<string, SpriteImage> images,
        Dictionary<string, Lazy<SpriteImage>> backdrops,
        List<string> spriteNames,
        Dictionary<string, string> sources)
    {
        Palette = palette;
        this.images = images;
        this.backdrops = backdrops;
        this.sources = sources;
        backdropNames = [.. backdrops.Keys];
        var sprites = new List<SpriteImage>(spriteNames.Count);
        foreach (string name in spriteNames)
        {
            sprites.Add(images[name]);
        }

        var names = new List<string>(spriteNames);
        names.AddRange(backdropNames);
        Names = names;
        Sprites = sprites;
        atlas = new Lazy<SpriteAtlas>(() => SpriteAtlas.Build(Sprites));
    }

    /// <summary>The art folder shipped beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "art");

    public Palette Palette { get; }

    /// <summary>Every name: sprite files first in file order (files sorted by name), then generated effects, then backdrops.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>Everything but the backdrops, in <see cref="Names"/> order: what goes into the atlas.</summary>
    public IReadOnlyList<SpriteImage> Sprites { get; }

    /// <summary>
    /// The scrolling backdrops' names. Backdrops stay out of the atlas so the renderer can give each its own
    /// texture and let it repeat vertically as it scrolls.
    /// </summary>
    public IReadOnlyList<string> BackdropNames => backdropNames;

    public static bool IsBackdrop(string name)
    {
        return name.StartsWith(SpriteNames.BackdropPrefix, StringComparison.Ordinal);
    }

    public static SpriteLibrary LoadDefault()
    {
        return Load(DefaultFolder);
    }

    public static SpriteLibrary Load(string artFolder)
    {
        if (!Directory.Exists(artFolder))
        {
            throw new ArtFormatException(artFolder, 0, artFolder, "art folder not found");
        }

        string palettePath = Path.Combine(artFolder, PaletteFileName);
        if (!File.Exists(palettePath))
        {
            throw new ArtFormatException(PaletteFileName, 0, artFolder, "palette file not found in the art folder");
        }

        var files = new List<(string FileName, string Text)>();
        string[] paths = Directory.GetFiles(artFolder, "*.txt");
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (string path in paths)
        {
            string fileName = Path.GetFileName(path);
            if (fileName != PaletteFileName)
            {
                files.Add((fileName, File.ReadAllText(path)));
            }
        }

        return FromText(File.ReadAllText(palettePath), files);
    }

    /// <summary>
    /// Builds a library from file contents already in memory: the palette and the sprite files, in order.
    /// Without <paramref name="includeGenerated"/> there are no generated effects or backdrops, and the palette
    /// need not hold the generators' colours.
    /// </summary>
    public static SpriteLibrary FromText(string paletteText, IEnumerable<(string FileName, string Text)> spriteFiles, bool includeGenerated = true)
    {
        Palette palette = Palette.Parse(PaletteFileName, paletteText);
        if (includeGenerated)
        {
            ProceduralArt.CheckPalette(palette, PaletteFileName);
        }

        var entries = new List<SpriteEntry>();
        foreach ((string fileName, string text) in spriteFiles)
        {
            entries.AddRange(SpriteFileParser.Parse(fileName, text, palette));
        }

        var images = new Dictionary<string, SpriteImage>(StringComparer.Ordinal);
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        IReadOnlyList<SpriteImage> effects = includeGenerated ? ProceduralArt.PaintEffects(palette) : [];
        foreach (SpriteImage effect in effects)
        {
            images.Add(effect.Name, effect);
            sources.Add(effect.Name, GeneratedSource);
        }

        var backdrops = new Dictionary<string, Lazy<SpriteImage>>(StringComparer.Ordinal);
        foreach (string name in includeGenerated ? ProceduralArt.BackdropNames : [])
        {
            backdrops.Add(name, new Lazy<SpriteImage>(() => PaintBackdrop(name, palette)));
            sources.Add(name, GeneratedSource);
        }

        foreach (SpriteEntry entry in entries)
        {
            if (IsBackdrop(entry.Name))
            {
                throw new ArtFormatException(
                    entry.FileName, entry.LineNumber, entry.Name, $"names starting with '{SpriteNames.BackdropPrefix}' are kept for the generated backdrops");
            }
        }

        SpriteComposer.Compose(entries, palette, images);
        var spriteNames = new List<string>(images.Count);
        foreach (SpriteEntry entry in entries)
        {
            spriteNames.Add(entry.Name);
            sources.Add(entry.Name, entry.FileName);
        }

        foreach (SpriteImage effect in effects)
        {
            spriteNames.Add(effect.Name);
        }

        CheckFrames(entries, images);
        return new SpriteLibrary(palette, images, backdrops, spriteNames, sources);
    }

    /// <summary>Finds a picture by name; a backdrop is painted on its first request.</summary>
    public bool TryGet(string name, out SpriteImage image)
    {
        if (images.TryGetValue(name, out image!))
        {
            return true;
        }

        if (backdrops.TryGetValue(name, out Lazy<SpriteImage>? backdrop))
        {
            image = backdrop.Value;
            return true;
        }

        return false;
    }

    public SpriteImage Get(string name)
    {
        if (!TryGet(name, out SpriteImage image))
        {
            throw new KeyNotFoundException($"No sprite named '{name}'.");
        }

        return image;
    }

    /// <summary>
    /// Every backdrop, in <see cref="BackdropNames"/> order, painting the ones not painted yet side by side on
    /// the thread pool: for a renderer that uploads them all at start-up.
    /// </summary>
    public IReadOnlyList<SpriteImage> PaintBackdrops()
    {
        var result = new SpriteImage[backdropNames.Count];
        Parallel.For(0, result.Length, i => result[i] = backdrops[backdropNames[i]].Value);
        return result;
    }

    /// <summary>The sprite file a picture came from, or <see cref="GeneratedSource"/>; empty for an unknown name.</summary>
    public string SourceOf(string name)
    {
        return sources.TryGetValue(name, out string? source) ? source : string.Empty;
    }

    /// <summary>
    /// The art as the host uploads it: the atlas (built now if it is not yet) with each sprite's region, and every
    /// backdrop (painted now if it is not yet) as a picture of its own.
    /// </summary>
    public TextureSheet ToTextureSheet()
    {
        SpriteAtlas atlas = BuildAtlas();
        var regions = new Dictionary<string, PixelRect>(StringComparer.Ordinal);
        foreach (SpriteImage sprite in Sprites)
        {
            if (atlas.TryGetRegion(sprite.Name, out AtlasRegion r))
            {
                regions[sprite.Name] = new PixelRect(r.X, r.Y, r.Width, r.Height);
            }
        }

        var backdrops = new List<PixelImage>(BackdropNames.Count);
        foreach (string name in BackdropNames)
        {
            backdrops.Add(Get(name).ToPixelImage());
        }

        return new TextureSheet(atlas.Image.ToPixelImage(), regions, backdrops, regions.ContainsKey(SpriteNames.Placeholder) ? SpriteNames.Placeholder : null);
    }

    /// <summary>The atlas of every sprite (backdrops excluded), packed on the first call, once, safely from any thread.</summary>
    public SpriteAtlas BuildAtlas()
    {
        return atlas.Value;
    }

    private static SpriteImage PaintBackdrop(string name, Palette palette)
    {
        ProceduralArt.TryPaintBackdrop(name, palette, out SpriteImage image);
        return image;
    }

    /// <summary>
    /// Animation frames must run 0, 1, 2... without gaps, or the later frames would never play, and share one
    /// size, or the sprite would jump as it animates.
    /// </summary>
    private static void CheckFrames(List<SpriteEntry> entries, Dictionary<string, SpriteImage> images)
    {
        foreach (SpriteEntry entry in entries)
        {
            if (!FrameName.TryParse(entry.Name, out string baseName, out int index))
            {
                continue;
            }

            for (int i = 0; i < index; i++)
            {
                if (!images.ContainsKey(FrameName.Of(baseName, i)))
                {
                    throw new ArtFormatException(
                        entry.FileName, entry.LineNumber, entry.Name, $"animation '{baseName}' has frame {index} but no frame {i}");
                }
            }

            SpriteImage first = images[FrameName.Of(baseName, 0)];
            SpriteImage frame = images[entry.Name];
            if (frame.Width != first.Width || frame.Height != first.Height)
            {
                throw new ArtFormatException(
                    entry.FileName,
                    entry.LineNumber,
                    entry.Name,
                    $"frame is {frame.Width}x{frame.Height} but frame 0 of '{baseName}' is {first.Width}x{first.Height}");
            }
        }
    }
}
