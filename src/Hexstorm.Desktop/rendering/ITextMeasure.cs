namespace Hexstorm.Desktop.Rendering;

/// <summary>Measures text for layout; the window's font in the game, a fixed-width stand-in in tests.</summary>
internal interface ITextMeasure
{
    /// <summary>Width of the glyphs of a null-terminated UTF-8 string at the font's base size, with no spacing between glyphs.</summary>
    float GlyphWidth(ReadOnlySpan<byte> nullTerminatedUtf8);
}
