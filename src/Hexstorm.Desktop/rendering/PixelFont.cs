using System.Numerics;
using Hexstorm.Engine.Ui;
using Raylib_cs;
using EngineColor = Hexstorm.Engine.Mathematics.Color;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// Raylib's built-in pixel font, drawn only at whole multiples of its 10-pixel base size with nearest
/// filtering, so every font pixel is a crisp square of k x k window pixels. A requested size snaps to the
/// nearest multiple (at least 1): text may come out up to half a step smaller or larger than asked.
/// Within a line, runs of different sizes share the line's bottom edge.
/// <para>Bold draws the glyphs twice, half a font pixel apart, with that much more spacing so letters do not
/// run together; at scale 1, where half a pixel is none, bold is drawn as plain text. The font has no slanted cut and Raylib cannot shear text, so italic is drawn as a
/// two-step slant: the upper half of each line is shifted one font pixel to the right (two scissored draws).</para>
/// </summary>
internal sealed unsafe class PixelFont : ITextMeasure
{
    private readonly Font font;
    private readonly float baseSize;

    private PixelFont(Font font)
    {
        this.font = font;
        baseSize = font.BaseSize > 0 ? font.BaseSize : 10f;
    }

    public float BaseSize => baseSize;

    /// <summary>The default font of the open window, switched to nearest filtering.</summary>
    public static PixelFont LoadDefault()
    {
        Font font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Point);
        return new PixelFont(font);
    }

    public float GlyphWidth(ReadOnlySpan<byte> nullTerminatedUtf8)
    {
        fixed (byte* p = nullTerminatedUtf8)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, baseSize, 0f).X;
        }
    }

    /// <summary>
    /// Draws a laid-out text inside <paramref name="box"/> (window pixels): <paramref name="alignX"/> 0 puts lines
    /// at the left edge, 0.5 centres them, 1 puts them at the right; <paramref name="alignY"/> the same for the
    /// block of lines, top to bottom. A zero-size box with 0.5/0.5 centres the text on a point.
    /// <paramref name="runs"/> must be the runs the layout was built from, or null for a text in one style.
    /// </summary>
    public void Draw(TextLayout layout, IReadOnlyList<TextRun>? runs, in TextLook look, Rectangle box, float alignX, float alignY, ClipRect clip)
    {
        if (layout.PieceCount == 0 || !(look.PixelsPerUnit > 0f))
        {
            return;
        }

        int plainScale = PixelTextMetrics.ScaleFor(look.Size * look.PixelsPerUnit, baseSize);
        float total = 0f;
        int p = 0;
        for (int line = 0; line < layout.LineCount; line++)
        {
            int k = LineScale(layout, runs, look, plainScale, ref p, line, out _);
            total += PixelTextMetrics.LineHeight(k, baseSize, last: line == layout.LineCount - 1);
        }

        float y = MathF.Floor(box.Y + (box.Height - total) * alignY);
        p = 0;
        fixed (byte* bytes = layout.Bytes)
        {
            for (int line = 0; line < layout.LineCount; line++)
            {
                int first = p;
                int k = LineScale(layout, runs, look, plainScale, ref p, line, out int end);
                float width = 0f;
                for (int i = first; i < end; i++)
                {
                    Style(layout.PieceAt(i), runs, look, plainScale, out int pk, out bool bold, out _, out _);
                    width += PixelTextMetrics.PieceAdvance(layout.PieceAt(i).GlyphWidth, layout.PieceAt(i).GlyphCount, pk, bold, last: i == end - 1);
                }

                float x = MathF.Floor(box.X + (box.Width - width) * alignX);
                for (int i = first; i < end; i++)
                {
                    ref readonly TextPiece piece = ref layout.PieceAt(i);
                    Style(piece, runs, look, plainScale, out int pk, out bool bold, out bool italic, out EngineColor color);
                    if (color.A > 0f)
                    {
                        var at = new Vector2(x, y + (k - pk) * baseSize);
                        DrawPiece(bytes + piece.ByteOffset, at, pk, bold, italic, RayColors.From(color), clip);
                    }

                    x += PixelTextMetrics.PieceAdvance(piece.GlyphWidth, piece.GlyphCount, pk, bold, last: false);
                }

                y += PixelTextMetrics.LineHeight(k, baseSize, last: false);
            }
        }
    }

    /// <summary>The largest scale among the pieces of a line (the plain scale for an empty line); moves past them.</summary>
    private int LineScale(TextLayout layout, IReadOnlyList<TextRun>? runs, in TextLook look, int plainScale, ref int p, int line, out int end)
    {
        int k = 0;
        while (p < layout.PieceCount && layout.PieceAt(p).Line == line)
        {
            Style(layout.PieceAt(p), runs, look, plainScale, out int pk, out _, out _, out _);
            k = Math.Max(k, pk);
            p++;
        }

        end = p;
        return k > 0 ? k : plainScale;
    }

    private void Style(in TextPiece piece, IReadOnlyList<TextRun>? runs, in TextLook look, int plainScale, out int scale, out bool bold, out bool italic, out EngineColor color)
    {
        if (runs is null || piece.RunIndex < 0 || piece.RunIndex >= runs.Count)
        {
            scale = plainScale;
            bold = look.Bold;
            italic = false;
            color = look.Color;
            return;
        }

        TextRun run = runs[piece.RunIndex];
        scale = PixelTextMetrics.ScaleFor(run.Size * look.PixelsPerUnit, baseSize);
        bold = look.Bold || run.Bold;
        italic = run.Italic;
        color = run.Color * look.Color;
    }

    private void DrawPiece(byte* text, Vector2 at, int scale, bool bold, bool italic, Color color, ClipRect clip)
    {
        if (!italic)
        {
            DrawGlyphs(text, at, scale, bold, color);
            return;
        }

        // Upper half one font pixel to the right, lower half in place: the field's scissor is narrowed to each
        // band in turn and put back afterwards.
        int cell = (int)(baseSize * scale);
        int half = cell / 2;
        int top = (int)at.Y;
        ClipRect upper = clip.Intersect(new ClipRect(clip.X, top, clip.Width, half));
        ClipRect lower = clip.Intersect(new ClipRect(clip.X, top + half, clip.Width, cell - half));
        if (!upper.IsEmpty)
        {
            upper.Apply();
            DrawGlyphs(text, at + new Vector2(scale, 0f), scale, bold, color);
        }

        if (!lower.IsEmpty)
        {
            lower.Apply();
            DrawGlyphs(text, at, scale, bold, color);
        }

        clip.Apply();
    }

    private void DrawGlyphs(byte* text, Vector2 at, int scale, bool bold, Color color)
    {
        float size = baseSize * scale;
        float spacing = PixelTextMetrics.Spacing(scale, bold);
        Raylib.DrawTextEx(font, (sbyte*)text, at, size, spacing, color);
        int offset = PixelTextMetrics.BoldOffset(scale);
        if (bold && offset > 0)
        {
            Raylib.DrawTextEx(font, (sbyte*)text, at + new Vector2(offset, 0f), size, spacing, color);
        }
    }
}
