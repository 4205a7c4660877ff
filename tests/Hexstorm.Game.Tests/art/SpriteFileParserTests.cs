/*
 * Checks the text format for sprites: "== name" headers with pixel rows, and headers that derive a
 * frame from another through steps. The first two tests call SpriteFileParser directly for its
 * errors and parsed entries. The last goes through SpriteLibrary, which resolves the base and
 * applies the steps, and compares the resulting pixels as palette characters.
 */
using Hexstorm.Game.Art;

namespace Hexstorm.Game.Tests.Art;

public sealed class SpriteFileParserTests
{
    [Theory]
    [InlineData("== a\nkk\nkz", 3, "z", "unknown palette character in 'a' at column 2")]
    [InlineData("== a\nkkk\nkk", 3, "kk", "ragged row in 'a': 2 wide, its first row is 3")]
    [InlineData("kk\n== a\nkk", 1, "kk", "before the first '== name' header")]
    [InlineData("== a\n== b\nk", 1, "a", "no pixel rows")]
    [InlineData("==\nk", 1, "==", "needs a name")]
    [InlineData("== Wizard\nk", 1, "Wizard", "lower case")]
    [InlineData("== a to b\nk", 1, "to b", "'from <sprite> [steps]'")]
    [InlineData("== b\nk\n== a from b\nk", 4, "k", "derived frame ('a') takes no pixel rows")]
    [InlineData("== b\nk\n== a from b spin 3", 3, "spin", "unknown step")]
    [InlineData("== b\nk\n== a from b shift 1", 3, "shift", "missing a value")]
    [InlineData("== b\nk\n== a from b shift 1 x", 3, "x", "whole numbers")]
    [InlineData("== b\nk\n== a from b swap kz", 3, "kz", "unknown palette character")]
    [InlineData("== b\nk\n== a from b swap", 3, "", "needs pairs")]
    [InlineData("== b\nk\n== a from b flash z", 3, "z", "one palette character")]
    [InlineData("== b\nk\n== a from b overlay", 3, "overlay", "missing a value")]
    public void Bad_input_names_the_file_line_and_value(string text, int line, string value, string problem)
    {
        ArtFormatException error = Assert.Throws<ArtFormatException>(
            () => SpriteFileParser.Parse("wizard.txt", text, ArtText.Palette));

        Assert.Equal("wizard.txt", error.FileName);
        Assert.Equal(line, error.LineNumber);
        Assert.Equal(value, error.Value);
        Assert.Contains(problem, error.Message);
        Assert.StartsWith($"wizard.txt, line {line}:", error.Message);
    }

    [Fact]
    public void Comments_blank_lines_and_carriage_returns_are_skipped()
    {
        // The indented comment between the two rows must not end the sprite, and the carriage
        // returns must not become part of a row.
        const string Text = "# heading\r\n\r\n== a\r\nkr\r\n  # note\r\nrk\r\n\r\n== b from a flipx\r\n";

        IReadOnlyList<SpriteEntry> entries = SpriteFileParser.Parse("a.txt", Text, ArtText.Palette);

        Assert.Equal(2, entries.Count);
        Assert.Equal(["kr", "rk"], entries[0].Rows);
        Assert.Equal(3, entries[0].LineNumber);
        Assert.Equal("a", entries[1].BaseName);
        Assert.Equal(SpriteOperationKind.FlipX, Assert.Single(entries[1].Operations).Kind);
    }

    /// <summary>
    /// Pixels moved or overlaid outside the frame are dropped: "shift -1 1" pushes the old second
    /// row out, and "overlay dot 3 -1" changes nothing. The pairs of one swap act together, since
    /// "rb br" turns rgb into bgr, where one after the other would give rgr. In "flash w k" the k
    /// pixels keep their colour. "flipx overlay dot 1 1" gives kk.. in the second row; overlaying
    /// first would give kwk. instead.
    /// </summary>
    [Theory]
    [InlineData("flipx", ".bgr", "kw..")]
    [InlineData("flipy", "..wk", "rgb.")]
    [InlineData("shift 1 0", ".rgb", "...w")]
    [InlineData("shift -1 1", "....", "gb..")]
    [InlineData("swap rb br", "bgr.", "..wk")]
    [InlineData("swap kr", "rgb.", "..wr")]
    [InlineData("flash w", "www.", "..ww")]
    [InlineData("flash w k", "www.", "..wk")]
    [InlineData("clear", "....", "....")]
    [InlineData("overlay dot 1 0", "rkb.", "..wk")]
    [InlineData("overlay dot 3 -1", "rgb.", "..wk")]
    [InlineData("flipx overlay dot 1 1", ".bgr", "kk..")]
    [InlineData("swap rg gr flipx", ".brg", "kw..")]
    public void Derived_frames_apply_their_steps_in_order(string steps, string row0, string row1)
    {
        // The base frame is  rgb.  over  ..wk ; the derived frame lives in another file.
        SpriteLibrary library = ArtText.Library(
            ("a.txt", "== base\nrgb.\n..wk\n== dot\nk"),
            ("b.txt", $"== derived from base {steps}"));

        Assert.Equal([row0, row1], ArtText.Rows(library.Get("derived")));
        // Deriving must leave the base frame's own pixels as they were drawn.
        Assert.Equal(["rgb.", "..wk"], ArtText.Rows(library.Get("base")));
    }
}
