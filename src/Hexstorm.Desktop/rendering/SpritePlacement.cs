using System.Numerics;
using Raylib_cs;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// Where a sprite lands in the window. Sizes are rounded to whole window pixels and the top-left corner of
/// the unrotated quad is put on the pixel grid, so art pixels keep one size on screen and a slowly moving
/// sprite steps a pixel at a time instead of shimmering between rows.
/// </summary>
internal static class SpritePlacement
{
    /// <summary>
    /// The destination rectangle for DrawTexturePro: its X/Y is the sprite's centre (the rotation pivot,
    /// <paramref name="origin"/> is half its size), width and height in window pixels.
    /// </summary>
    public static Rectangle Place(in FieldMapping map, Vector2 worldCentre, Vector2 worldSize, out Vector2 origin)
    {
        Vector2 centre = map.ToWindow(worldCentre);
        float width = SnapSize(MathF.Abs(worldSize.X) * map.PixelsPerUnitX);
        float height = SnapSize(MathF.Abs(worldSize.Y) * map.PixelsPerUnitY);
        float halfW = width * 0.5f;
        float halfH = height * 0.5f;
        float x = MathF.Round(centre.X - halfW) + halfW;
        float y = MathF.Round(centre.Y - halfH) + halfH;
        origin = new Vector2(halfW, halfH);
        return new Rectangle(x, y, width, height);
    }

    /// <summary>
    /// Cuts a placed quad down to its frame's visible part, leaving the picture as it was: the quad loses the
    /// transparent margins (<paramref name="region"/> shrinks in texture pixels, <paramref name="dest"/> in window
    /// pixels, on the mirrored side where the region's width or height is negative) and the pivot stays where it
    /// is, so turns and flips land the same. A side is cut only by as many texture pixels as end on a whole
    /// window pixel, so an unturned quad's edges stay on the pixel grid and cover the very same pixels, and only a
    /// quad whose pixel centres all sit clear of texture pixel edges is cut (see <see cref="CentresMissTexelEdges"/>).
    /// </summary>
    public static void Trim(ref Rectangle region, ref Rectangle dest, ref Vector2 origin, SpriteMargins margins)
    {
        if (margins.IsEmpty)
        {
            return;
        }

        int texW = (int)MathF.Abs(region.Width);
        int texH = (int)MathF.Abs(region.Height);
        int width = (int)dest.Width;
        int height = (int)dest.Height;
        if (texW <= 0 || texH <= 0 || width != dest.Width || height != dest.Height
            || !CentresMissTexelEdges(width, texW) || !CentresMissTexelEdges(height, texH))
        {
            return;
        }

        int left = WholePixelCut(margins.Left, width, texW);
        int right = WholePixelCut(margins.Right, width, texW);
        int top = WholePixelCut(margins.Top, height, texH);
        int bottom = WholePixelCut(margins.Bottom, height, texH);
        bool flipX = region.Width < 0f;
        bool flipY = region.Height < 0f;
        // Window pixels cut from the quad's left and top edges: a mirrored frame shows its right (bottom) margin there.
        int cutLeft = (flipX ? right : left) * width / texW;
        int cutTop = (flipY ? bottom : top) * height / texH;
        int keptW = texW - left - right;
        int keptH = texH - top - bottom;
        region = new Rectangle(region.X + left, region.Y + top, flipX ? -keptW : keptW, flipY ? -keptH : keptH);
        origin = new Vector2(origin.X - cutLeft, origin.Y - cutTop);
        dest = dest with { Width = keptW * width / texW, Height = keptH * height / texH };
    }

    /// <summary>
    /// Whether no window pixel's centre falls exactly on an edge between texture pixels when
    /// <paramref name="texels"/> are stretched over <paramref name="pixels"/>. Where one does, the texture pixel
    /// it shows is down to the last bit of the GL's interpolation, which a moved quad corner could tip the other
    /// way; edges at k * pixels / texels meet centres at m + 1/2 exactly when texels / gcd is even.
    /// </summary>
    internal static bool CentresMissTexelEdges(int pixels, int texels)
    {
        int a = pixels, b = texels;
        while (b != 0)
        {
            (a, b) = (b, a % b);
        }

        return a > 0 && ((texels / a) & 1) == 1;
    }

    /// <summary>The most of <paramref name="margin"/> texture pixels that spans whole window pixels.</summary>
    private static int WholePixelCut(int margin, int pixels, int texels)
    {
        for (int cut = margin; cut > 0; cut--)
        {
            if (cut * pixels % texels == 0)
            {
                return cut;
            }
        }

        return 0;
    }

    /// <summary>Rounds a length to whole pixels, keeping anything visible at least one pixel wide.</summary>
    public static float SnapSize(float pixels)
    {
        if (pixels <= 0f)
        {
            return 0f;
        }

        float rounded = MathF.Round(pixels);
        return rounded < 1f ? 1f : rounded;
    }
}
