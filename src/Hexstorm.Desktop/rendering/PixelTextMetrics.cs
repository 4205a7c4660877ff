namespace Hexstorm.Desktop.Rendering;

/// <summary>The arithmetic of drawing the pixel font at whole scales, apart from any window.</summary>
internal static class PixelTextMetrics
{
    /// <summary>Font pixels of leading under a line that has another below it.</summary>
    public const int Leading = 2;

    /// <summary>The whole scale that comes closest to a line <paramref name="pixelHeight"/> window pixels tall, at least 1.</summary>
    public static int ScaleFor(float pixelHeight, float baseSize)
    {
        if (!(pixelHeight > 0f) || !(baseSize > 0f))
        {
            return 1;
        }

        float k = MathF.Round(pixelHeight / baseSize);
        return k < 1f ? 1 : k > 1000f ? 1000 : (int)k;
    }

    /// <summary>
    /// How far right the second copy of a bold glyph sits, in window pixels: half a font pixel, so strokes thicken
    /// while the one-pixel gaps inside letters such as m and e stay open. At scale 1 half a pixel is none: a whole
    /// pixel would fill those gaps (an m would be a solid block), so small bold text is drawn once, as plain text.
    /// </summary>
    public static int BoldOffset(int scale)
    {
        return scale / 2;
    }

    /// <summary>Window pixels between glyphs: one font pixel, plus the bold offset so bold letters keep their gap.</summary>
    public static float Spacing(int scale, bool bold)
    {
        return bold ? scale + BoldOffset(scale) : scale;
    }

    /// <summary>
    /// Where the next piece on the line starts, from this one's start: its glyphs and the gaps after each of them,
    /// the same steps the font takes inside one piece. For the last piece of a line, the width it covers instead
    /// (no trailing gap; the bold copy's overhang counted).
    /// </summary>
    public static float PieceAdvance(float glyphWidth, int glyphCount, int scale, bool bold, bool last)
    {
        float spacing = Spacing(scale, bold);
        float width = glyphWidth * scale + Math.Max(0, glyphCount - 1) * spacing;
        if (!last)
        {
            return width + spacing;
        }

        return bold ? width + BoldOffset(scale) : width;
    }

    /// <summary>Height a line takes: its cell, plus the leading when another line follows.</summary>
    public static float LineHeight(int scale, float baseSize, bool last)
    {
        return (baseSize + (last ? 0 : Leading)) * scale;
    }
}
