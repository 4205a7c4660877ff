/*
 * Checks how Palette.Parse turns lines of a character and a hex colour into RGBA values, and how
 * it refuses bad lines with the file, line number and offending text.
 */
using Hexstorm.Game.Art;

namespace Hexstorm.Game.Tests.Art;

public sealed class PaletteTests
{
    [Theory]
    [InlineData("k 000000\nkk 111111", 2, "kk", "one character")]
    [InlineData("k 000000\n. 00000000", 2, ".", "always transparent")]
    [InlineData("= 123456", 1, "=", "reserved")]
    [InlineData("k 000000\n\nk 111111", 3, "k", "defined twice (first on line 1)")]
    [InlineData("k 00000", 1, "00000", "RRGGBB")]
    [InlineData("k 00zz00", 1, "00zz00", "RRGGBB")]
    [InlineData("# only a comment\nq", 2, "q", "needs a hex colour")]
    public void Bad_lines_name_the_line_and_the_value(string text, int line, string value, string problem)
    {
        ArtFormatException error = Assert.Throws<ArtFormatException>(() => Palette.Parse("palette.txt", text));

        Assert.Equal("palette.txt", error.FileName);
        Assert.Equal(line, error.LineNumber);
        Assert.Equal(value, error.Value);
        Assert.Contains(problem, error.Message);
        Assert.Contains($"palette.txt, line {line}", error.Message);
    }

    [Fact]
    public void A_palette_without_colours_is_refused()
    {
        ArtFormatException error = Assert.Throws<ArtFormatException>(() => Palette.Parse("palette.txt", "# nothing\n\n"));

        // No single line is to blame for an empty palette, so the line number is 0.
        Assert.Equal(0, error.LineNumber);
    }

    /// <summary>
    /// Six digits gain an alpha of FF, so 000000 becomes 0x000000FF. The dot resolves to
    /// transparent although the palette text does not define it.
    /// </summary>
    [Theory]
    [InlineData('k', 0x000000FFu)]
    [InlineData('h', 0x00FF0080u)]
    [InlineData('.', 0x00000000u)]
    public void Six_digit_colours_are_opaque_and_eight_digit_ones_keep_their_alpha(char key, uint expected)
    {
        Assert.True(ArtText.Palette.TryGetColor(key, out uint rgba));
        Assert.Equal(expected, rgba);
    }

    [Fact]
    public void Unknown_characters_are_not_colours()
    {
        Assert.False(ArtText.Palette.Contains('z'));
        // A character outside ASCII must give a plain false; the indexer below throws for an
        // unknown key instead.
        Assert.False(ArtText.Palette.TryGetColor('\u00e9', out _));
        Assert.Throws<KeyNotFoundException>(() => ArtText.Palette['z']);
    }
}
