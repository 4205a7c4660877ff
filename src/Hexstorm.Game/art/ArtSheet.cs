namespace Hexstorm.Game.Art;

/// <summary>
/// Lays every picture of a library out on one dark sheet for review: scaled up with nearest filtering,
/// each on its own slightly lighter tile, a new row for each sprite file so related sprites sit together.
/// </summary>
public static class ArtSheet
{
    private const uint Background = 0x121018FF;
    private const uint Tile = 0x2A2735FF;
    private const int Gap = 6;

    /// <param name="library">the pictures, in library order</param>
    /// <param name="scale">screen pixels per art pixel</param>
    /// <param name="maxWidth">rows wrap before this width (a wider picture gets a row of its own)</param>
    /// <param name="includeBackdrops">false leaves the large backdrops out</param>
    public static SpriteImage Render(SpriteLibrary library, int scale, int maxWidth = 1400, bool includeBackdrops = true)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        var placed = new List<(SpriteImage Image, int X, int Y)>();
        int x = Gap;
        int y = Gap;
        int rowHeight = 0;
        int sheetWidth = 1;
        string? group = null;
        foreach (string name in library.Names)
        {
            if (!includeBackdrops && SpriteLibrary.IsBackdrop(name))
            {
                continue;
            }

            SpriteImage image = library.Get(name);
            int w = (image.Width * scale) + 2;
            int h = (image.Height * scale) + 2;
            string source = SpriteLibrary.IsBackdrop(name) ? "backdrops" : library.SourceOf(name);
            bool newGroup = group is not null && source != group;
            if (x > Gap && (newGroup || x + w + Gap > maxWidth))
            {
                x = Gap;
                y += rowHeight + (newGroup ? Gap * 3 : Gap);
                rowHeight = 0;
            }

            group = source;
            placed.Add((image, x, y));
            x += w + Gap;
            rowHeight = Math.Max(rowHeight, h);
            sheetWidth = Math.Max(sheetWidth, x);
        }

        var sheet = new SpriteImage("art_sheet", sheetWidth, y + rowHeight + Gap);
        FillRect(sheet, 0, 0, sheet.Width, sheet.Height, Background);
        foreach ((SpriteImage image, int px, int py) in placed)
        {
            FillRect(sheet, px, py, (image.Width * scale) + 2, (image.Height * scale) + 2, Tile);
            DrawScaled(image, sheet, px + 1, py + 1, scale);
        }

        return sheet;
    }

    private static void FillRect(SpriteImage target, int x0, int y0, int w, int h, uint rgba)
    {
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                target.SetPixel(x, y, rgba);
            }
        }
    }

    private static void DrawScaled(SpriteImage image, SpriteImage target, int x0, int y0, int scale)
    {
        var block = new SpriteImage("pixel", scale, scale);
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                uint c = image.GetPixel(x, y);
                if ((c & 0xFF) == 0)
                {
                    continue;
                }

                for (int i = 0; i < scale * scale; i++)
                {
                    block.SetPixel(i % scale, i / scale, c);
                }

                PixelCanvas.Blit(block, target, x0 + (x * scale), y0 + (y * scale));
            }
        }
    }
}
