namespace Hexstorm.Game.Art;

/// <summary>
/// The sprites packed into one power-of-two RGBA texture, built once at start-up. Each sprite is ringed by a
/// one-pixel border that repeats its edge pixels (transparent for most sprites), so nearest or linear sampling
/// at a region's edge never picks up a neighbour. Backdrops are not packed here: the library keeps them as
/// separate images (the library's backdrops) so they can repeat as they scroll.
/// Animations are the frames named <c>base_0</c>, <c>base_1</c>...; <see cref="GetFrames"/> hands them out as
/// one cached list, so playing an animation needs no string building per frame.
/// </summary>
public sealed class SpriteAtlas
{
    public const int Padding = 1;

    private static readonly AtlasRegion[] NoFrames = [];

    private readonly Dictionary<string, AtlasRegion> regions;
    private readonly Dictionary<string, AtlasRegion[]> animations;

    private SpriteAtlas(SpriteImage image, Dictionary<string, AtlasRegion> regions, Dictionary<string, AtlasRegion[]> animations)
    {
        Image = image;
        this.regions = regions;
        this.animations = animations;
    }

    /// <summary>The packed texture, named "atlas".</summary>
    public SpriteImage Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public IReadOnlyCollection<string> Names => regions.Keys;

    /// <summary>Packs the images (names must be unique) into the smallest power-of-two square-ish texture that holds them.</summary>
    public static SpriteAtlas Build(IReadOnlyList<SpriteImage> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        long area = 0;
        int widest = 1;
        foreach (SpriteImage image in images)
        {
            if (!seen.Add(image.Name))
            {
                throw new ArgumentException($"Two images are named '{image.Name}'.", nameof(images));
            }

            area += (long)(image.Width + (2 * Padding)) * (image.Height + (2 * Padding));
            widest = Math.Max(widest, image.Width + (2 * Padding));
        }

        // Tallest first onto shelves: simple, and with sprites of similar heights it wastes little.
        var order = new List<SpriteImage>(images);
        order.Sort((a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : string.CompareOrdinal(a.Name, b.Name));

        int width = NextPowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        while (true)
        {
            int height = ShelfPack(order, width, null);
            if (height <= width * 2 || width >= 16384)
            {
                var placements = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
                height = NextPowerOfTwo(Math.Max(1, ShelfPack(order, width, placements)));
                var atlas = new SpriteImage("atlas", width, height);
                foreach (SpriteImage image in order)
                {
                    CopyWithBorder(image, atlas, placements[image.Name]);
                }

                return new SpriteAtlas(atlas, placements, GroupAnimations(placements));
            }

            width *= 2;
        }
    }

    public bool TryGetRegion(string name, out AtlasRegion region)
    {
        return regions.TryGetValue(name, out region);
    }

    /// <summary>The region of <paramref name="name"/>, or of the placeholder sprite when there is no such sprite.</summary>
    public AtlasRegion RegionOrPlaceholder(string name)
    {
        if (regions.TryGetValue(name, out AtlasRegion region))
        {
            return region;
        }

        return regions.TryGetValue(SpriteNames.Placeholder, out region) ? region : default;
    }

    /// <summary>How many frames <c>baseName_0</c>, <c>baseName_1</c>... follow each other without a gap; 0 for none.</summary>
    public int FrameCount(string baseName)
    {
        return GetFrames(baseName).Count;
    }

    /// <summary>The frames of an animation in order; an empty list when there is none. The same list every call.</summary>
    public IReadOnlyList<AtlasRegion> GetFrames(string baseName)
    {
        return animations.TryGetValue(baseName, out AtlasRegion[]? frames) ? frames : NoFrames;
    }

    private static int ShelfPack(List<SpriteImage> order, int width, Dictionary<string, AtlasRegion>? placements)
    {
        int x = 0;
        int y = 0;
        int shelfHeight = 0;
        foreach (SpriteImage image in order)
        {
            int cellWidth = image.Width + (2 * Padding);
            int cellHeight = image.Height + (2 * Padding);
            if (x + cellWidth > width)
            {
                x = 0;
                y += shelfHeight;
                shelfHeight = 0;
            }

            placements?.Add(image.Name, new AtlasRegion(x + Padding, y + Padding, image.Width, image.Height));
            x += cellWidth;
            shelfHeight = Math.Max(shelfHeight, cellHeight);
        }

        return y + shelfHeight;
    }

    /// <summary>Copies the sprite row by row, then repeats its outermost pixels into the one-pixel border.</summary>
    private static void CopyWithBorder(SpriteImage image, SpriteImage atlas, AtlasRegion region)
    {
        int rowBytes = image.Width * 4;
        for (int y = -Padding; y < image.Height + Padding; y++)
        {
            int sy = Math.Clamp(y, 0, image.Height - 1);
            int target = (((region.Y + y) * atlas.Width) + region.X) * 4;
            Buffer.BlockCopy(image.Rgba, sy * rowBytes, atlas.Rgba, target, rowBytes);
            for (int p = 1; p <= Padding; p++)
            {
                Buffer.BlockCopy(image.Rgba, sy * rowBytes, atlas.Rgba, target - (p * 4), 4);
                Buffer.BlockCopy(image.Rgba, (sy * rowBytes) + rowBytes - 4, atlas.Rgba, target + rowBytes + ((p - 1) * 4), 4);
            }
        }

    }

    private static Dictionary<string, AtlasRegion[]> GroupAnimations(Dictionary<string, AtlasRegion> placements)
    {
        var animations = new Dictionary<string, AtlasRegion[]>(StringComparer.Ordinal);
        foreach (string name in placements.Keys)
        {
            if (!FrameName.TryParse(name, out string baseName, out int index) || index != 0 || animations.ContainsKey(baseName))
            {
                continue;
            }

            var frames = new List<AtlasRegion>();
            while (placements.TryGetValue(FrameName.Of(baseName, frames.Count), out AtlasRegion frame))
            {
                frames.Add(frame);
            }

            animations.Add(baseName, frames.ToArray());
        }

        return animations;
    }

    private static int NextPowerOfTwo(int value)
    {
        int p = 1;
        while (p < value)
        {
            p <<= 1;
        }

        return p;
    }
}
