namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// One stretch of a laid-out text drawn with one call: its null-terminated UTF-8 bytes start at
/// <see cref="ByteOffset"/>. <see cref="GlyphWidth"/> is the glyphs' width at the font's base size with no
/// spacing, so the drawn width at a whole scale k and spacing s is k * GlyphWidth + (GlyphCount - 1) * s.
/// <see cref="RunIndex"/> is the styled run of the label the piece belongs to, -1 for a text in one style.
/// </summary>
internal readonly record struct TextPiece(int ByteOffset, int Line, float GlyphWidth, int GlyphCount, int RunIndex);
