using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Ui;
using Raylib_cs;

namespace Hexstorm.Desktop.Rendering;

/// <summary>Where UI pieces land in the window and which part of their sprite they show; no window needed.</summary>
internal static class UiGeometry
{
    /// <summary>Canvas pixels one pixel of a nine-sliced sprite's border takes at UI scale 1.</summary>
    public const float NineSliceArtPixel = 6f;

    /// <summary>A canvas rectangle in the window with its edges on whole pixels, so neighbours meet without seams.</summary>
    public static Rectangle ToWindow(Rect canvas, FieldViewport viewport)
    {
        float left = MathF.Round(viewport.X + canvas.X * viewport.Scale);
        float top = MathF.Round(viewport.Y + canvas.Y * viewport.Scale);
        float right = MathF.Round(viewport.X + (canvas.X + canvas.Width) * viewport.Scale);
        float bottom = MathF.Round(viewport.Y + (canvas.Y + canvas.Height) * viewport.Scale);
        return new Rectangle(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    /// <summary>The largest rectangle of the sprite's proportions centred in <paramref name="box"/>.</summary>
    public static Rectangle FitAspect(Rectangle box, float spriteWidth, float spriteHeight)
    {
        if (!(spriteWidth > 0f) || !(spriteHeight > 0f) || box.Width <= 0f || box.Height <= 0f)
        {
            return box;
        }

        float scale = MathF.Min(box.Width / spriteWidth, box.Height / spriteHeight);
        float w = MathF.Round(spriteWidth * scale);
        float h = MathF.Round(spriteHeight * scale);
        return new Rectangle(MathF.Round(box.X + (box.Width - w) * 0.5f), MathF.Round(box.Y + (box.Height - h) * 0.5f), w, h);
    }

    /// <summary>
    /// Cuts a linear fill: horizontal keeps the left <paramref name="amount"/> of both rectangles, vertical the
    /// bottom part. The source is cut by the same share, so the picture is cropped, not squeezed.
    /// </summary>
    public static void CutFill(ImageFill fill, float amount, ref Rectangle dest, ref Rectangle source)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (fill == ImageFill.Horizontal)
        {
            float w = MathF.Round(dest.Width * amount);
            source.Width *= dest.Width > 0f ? w / dest.Width : 0f;
            dest.Width = w;
        }
        else if (fill == ImageFill.Vertical)
        {
            float h = MathF.Round(dest.Height * amount);
            float share = dest.Height > 0f ? h / dest.Height : 0f;
            float cut = source.Height * (1f - share);
            source.Y += cut;
            source.Height -= cut;
            dest.Y += dest.Height - h;
            dest.Height = h;
        }
    }

    /// <summary>
    /// Window pixels the sliced border takes: <paramref name="border"/> sprite pixels at
    /// <see cref="NineSliceArtPixel"/> canvas pixels each (whole window pixels, at least one), never more than
    /// half the rectangle so opposite borders do not cross.
    /// </summary>
    public static float SliceBorder(int border, float uiScale, FieldViewport viewport, Rectangle dest)
    {
        if (border <= 0)
        {
            return 0f;
        }

        float pixel = MathF.Max(1f, MathF.Round(NineSliceArtPixel * uiScale * viewport.Scale));
        return MathF.Min(border * pixel, MathF.Floor(MathF.Min(dest.Width, dest.Height) * 0.5f));
    }
}
