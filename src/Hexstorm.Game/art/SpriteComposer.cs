/*
 * Compose first indexes the entries by name and refuses clashes, then asks Resolve for each one.
 * Resolve paints a grid directly. For a derived frame it copies the base and runs the steps
 * through Apply, reaching other sprites through Lookup, which calls Resolve again. The images
 * dictionary is both the output and the record of finished work, so a sprite is made once and may
 * be used before its own turn in the list. The inProgress set holds the derived frames on the
 * current chain of calls and exposes loops.
 */
using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art;

/// <summary>
/// Turns parsed sprite entries into pixels: grids are painted from the palette, derived frames are made
/// from their base (which may live in another file, or be a generated image) by applying their steps in order.
/// </summary>
public static class SpriteComposer
{
    /// <summary>
    /// Adds an image for every entry to <paramref name="images"/>, which already holds the generated images.
    /// Names must be unique across entries and the images already present.
    /// </summary>
    public static void Compose(IReadOnlyList<SpriteEntry> entries, Palette palette, Dictionary<string, SpriteImage> images)
    {
        var byName = new Dictionary<string, SpriteEntry>(StringComparer.Ordinal);
        foreach (SpriteEntry entry in entries)
        {
            if (byName.TryGetValue(entry.Name, out SpriteEntry? first))
            {
                throw new ArtFormatException(
                    entry.FileName, entry.LineNumber, entry.Name, $"sprite defined twice (first in {first.FileName}, line {first.LineNumber})");
            }

            // This must be settled before Resolve runs, because Resolve takes a name found in
            // images as finished and would return the generated picture instead of the entry's.
            if (images.ContainsKey(entry.Name))
            {
                throw new ArtFormatException(
                    entry.FileName, entry.LineNumber, entry.Name, "sprite name is already taken by a generated image");
            }

            byName.Add(entry.Name, entry);
        }

        var inProgress = new HashSet<string>(StringComparer.Ordinal);
        foreach (SpriteEntry entry in entries)
        {
            Resolve(entry, byName, palette, images, inProgress);
        }
    }

    /// <summary>Paints a grid of palette characters; the rows are already checked against the palette.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SpriteImage PaintGrid(string name, IReadOnlyList<string> rows, Palette palette)
    {
        // The first row sets the width, so there must be at least one row and the others must be
        // as long; SpriteFileParser sees to both.
        int width = rows[0].Length;
        var image = new SpriteImage(name, width, rows.Count);
        for (int y = 0; y < rows.Count; y++)
        {
            string row = rows[y];
            for (int x = 0; x < width; x++)
            {
                image.SetPixel(x, y, palette[row[x]]);
            }
        }

        return image;
    }

    private static SpriteImage Resolve(
        SpriteEntry entry,
        Dictionary<string, SpriteEntry> byName,
        Palette palette,
        Dictionary<string, SpriteImage> images,
        HashSet<string> inProgress)
    {
        // An earlier entry may already have needed this one as its base or overlay.
        if (images.TryGetValue(entry.Name, out SpriteImage? done))
        {
            return done;
        }

        if (!entry.IsDerived)
        {
            SpriteImage grid = PaintGrid(entry.Name, entry.Rows, palette);
            images.Add(entry.Name, grid);
            return grid;
        }

        // With a from b and b from a, resolving a marks a, then b, then reaches a again before it
        // is in images; Add returns false and the load stops instead of recursing forever.
        if (!inProgress.Add(entry.Name))
        {
            throw new ArtFormatException(
                entry.FileName, entry.LineNumber, entry.Name, "derived sprites refer to each other in a loop");
        }

        // The copy gives the frame its own name and pixels even when no steps follow; Apply
        // carries that name on through each step.
        SpriteImage current = Lookup(entry, entry.BaseName!, byName, palette, images, inProgress).CopyAs(entry.Name);
        foreach (SpriteOperation operation in entry.Operations)
        {
            // Looked up while this entry is still marked, so a loop that runs through an overlay
            // is caught too.
            SpriteImage? overlay = operation.Kind == SpriteOperationKind.Overlay
                ? Lookup(entry, operation.SpriteName!, byName, palette, images, inProgress)
                : null;
            current = Apply(current, operation, palette, overlay);
        }

        inProgress.Remove(entry.Name);
        images.Add(entry.Name, current);
        return current;
    }

    /// <summary>
    /// Entries are tried first, as they may not be painted yet; images then answers for generated
    /// pictures. The from entry only supplies the place for the error.
    /// </summary>
    private static SpriteImage Lookup(
        SpriteEntry from,
        string name,
        Dictionary<string, SpriteEntry> byName,
        Palette palette,
        Dictionary<string, SpriteImage> images,
        HashSet<string> inProgress)
    {
        if (byName.TryGetValue(name, out SpriteEntry? entry))
        {
            return Resolve(entry, byName, palette, images, inProgress);
        }

        if (images.TryGetValue(name, out SpriteImage? generated))
        {
            return generated;
        }

        throw new ArtFormatException(from.FileName, from.LineNumber, name, "no sprite of this name to derive from");
    }

    /// <summary>
    /// Each step returns a new image of the source's size and leaves the source untouched. The new
    /// image starts with every byte zero, so pixels a step doesn't write are fully transparent.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static SpriteImage Apply(SpriteImage source, SpriteOperation operation, Palette palette, SpriteImage? overlay)
    {
        int w = source.Width;
        int h = source.Height;
        var result = new SpriteImage(source.Name, w, h);
        switch (operation.Kind)
        {
            case SpriteOperationKind.FlipX:
            case SpriteOperationKind.FlipY:
                bool flipX = operation.Kind == SpriteOperationKind.FlipX;
                for (int y = 0; y < h; y++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        // At width 4, a horizontal flip fills x = 0 from x = 3 and x = 1 from x =
                        // 2.
                        result.SetPixel(x, y, flipX ? source.GetPixel(w - 1 - x, y) : source.GetPixel(x, h - 1 - y));
                    }
                }

                return result;
            case SpriteOperationKind.Shift:
                for (int y = 0; y < h; y++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        // Works back from target to source: with Dx = 1, x = 1 reads x = 0, while
                        // x = 0 would read -1 and stays transparent. Pixels pushed over an edge
                        // are lost, not wrapped.
                        int sx = x - operation.Dx;
                        int sy = y - operation.Dy;
                        if (sx >= 0 && sy >= 0 && sx < w && sy < h)
                        {
                            result.SetPixel(x, y, source.GetPixel(sx, sy));
                        }
                    }
                }

                return result;
            case SpriteOperationKind.Swap:
                var map = new Dictionary<uint, uint>();
                string pairs = operation.ColorPairs;
                for (int i = 0; i + 1 < pairs.Length; i += 2)
                {
                    // The first pair for a colour wins. Lookups use source pixels, so the pairs ab
                    // and ba exchange two colours rather than chaining.
                    map.TryAdd(palette[pairs[i]], palette[pairs[i + 1]]);
                }

                for (int y = 0; y < h; y++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        uint c = source.GetPixel(x, y);
                        result.SetPixel(x, y, map.TryGetValue(c, out uint to) ? to : c);
                    }
                }

                return result;
            case SpriteOperationKind.Flash:
                uint flash = palette[operation.ColorPairs[0]];
                bool keepAny = operation.ColorPairs.Length > 1;
                uint kept = keepAny ? palette[operation.ColorPairs[1]] : 0;
                for (int y = 0; y < h; y++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        uint c = source.GetPixel(x, y);
                        // Fully transparent pixels stay as they are, which preserves the
                        // silhouette; the kept colour must match in all four channels.
                        bool paint = (c & 0xFF) != 0 && !(keepAny && c == kept);
                        // Takes the flash's colour but the pixel's own alpha: 0xFFFFFFFF over
                        // 0x20304080 gives 0xFFFFFF80.
                        result.SetPixel(x, y, paint ? (flash & 0xFFFFFF00) | (c & 0xFF) : c);
                    }
                }

                return result;
            case SpriteOperationKind.Clear:
                return result;
            case SpriteOperationKind.Overlay:
                Array.Copy(source.Rgba, result.Rgba, source.Rgba.Length);
                // Resolve supplies the overlay for this kind of step, so it is not null here.
                PixelCanvas.Blit(overlay!, result, operation.Dx, operation.Dy);
                return result;
            default:
                throw new ArgumentOutOfRangeException(nameof(operation), operation.Kind, "unknown sprite step");
        }
    }
}
