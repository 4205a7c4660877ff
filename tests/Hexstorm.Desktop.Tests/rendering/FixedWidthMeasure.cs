using Hexstorm.Desktop.Rendering;

namespace Hexstorm.Desktop.Tests.Rendering;

/// <summary>A stand-in for the window's font: every glyph is 5 units wide; counts what it measured.</summary>
internal sealed class FixedWidthMeasure : ITextMeasure
{
    public const float GlyphUnits = 5f;

    public int Calls { get; private set; }

    public float GlyphWidth(ReadOnlySpan<byte> nullTerminatedUtf8)
    {
        Calls++;
        int end = nullTerminatedUtf8.IndexOf((byte)0);
        Assert.True(end >= 0, "the piece handed to the font is not null-terminated");
        int glyphs = 0;
        foreach (byte b in nullTerminatedUtf8[..end])
        {
            if ((b & 0xC0) != 0x80)
            {
                glyphs++;
            }
        }

        return glyphs * GlyphUnits;
    }
}
