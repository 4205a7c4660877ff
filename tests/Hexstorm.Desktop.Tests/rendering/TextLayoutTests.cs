/*
 * Checks how a text and its style runs are cut into pieces, and the pixel arithmetic that places
 * those pieces. Most layout tests make a label, let it split its markup into runs, pass text and
 * runs to TextLayout.Build, and compare the result through Describe, which the cache tests use as
 * well. The metric tests call PixelTextMetrics directly and need no layout.
 */
using System.Text;
using Hexstorm.Desktop.Rendering;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Desktop.Tests.Rendering;

public sealed class TextLayoutTests
{
    [Theory]
    // text as written | pieces as "line:text" in drawing order
    [InlineData("Coins 42", "0:Coins 42")]
    [InlineData("one\ntwo\n\nfour", "0:one|1:two|3:four")]
    [InlineData("<b>Coins</b> <color=#ffd040>1234</color>", "0:Coins|0: |0:1234")]
    [InlineData("<i>a\nb</i>c", "0:a|1:b|1:c")]
    [InlineData("<b>x</b", "0:<b>x</b")]                  // a tag never closed stays text
    [InlineData("Größe ✓", "0:Größe ✓")]
    public void LabelsAreCutIntoOnePiecePerLineAndStyleWithTagsLeftOut(string written, string expected)
    {
        UiText label = Label(written);
        var layout = new TextLayout();

        layout.Build(label.Text, label.Runs, new FixedWidthMeasure());

        Assert.Equal(expected, Describe(layout));
    }

    [Fact]
    public void APlainTextShowsEveryCharacterTagsAndAll()
    {
        var layout = new TextLayout();

        // With null for the runs there is no markup to honour, so the tags stay in the text; the
        // line break still cuts it.
        layout.Build("<b>9</b>\n-3", null, new FixedWidthMeasure());

        Assert.Equal("0:<b>9</b>|1:-3", Describe(layout));
        Assert.Equal(2, layout.LineCount);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void PiecesSideBySideAreAsWideAsTheLineInOnePiece(int scale, bool bold)
    {
        // "ab" + "cd" drawn one after the other must end where "abcd" drawn at once ends.
        float split = PixelTextMetrics.PieceAdvance(2 * FixedWidthMeasure.GlyphUnits, 2, scale, bold, last: false)
            + PixelTextMetrics.PieceAdvance(2 * FixedWidthMeasure.GlyphUnits, 2, scale, bold, last: true);
        // Only the piece that ends the line passes last as true, as the undivided line does. The
        // comparison is exact, so not even a rounding difference may creep in between pieces.
        float whole = PixelTextMetrics.PieceAdvance(4 * FixedWidthMeasure.GlyphUnits, 4, scale, bold, last: true);

        Assert.Equal(whole, split);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Bold_keeps_the_one_pixel_gaps_of_an_m_open_at_every_scale(int scale)
    {
        // The middle row of the font's "m": three strokes one font pixel wide, one font pixel apart. Bold draws the
        // row a second time, shifted right by the bold offset; each gap must keep at least one window pixel unlit.
        const string row = "#.#.#";
        int offset = PixelTextMetrics.BoldOffset(scale);
        // The extra offset leaves room for the shifted copy of the rightmost pixel, at row.Length
        // * scale - 1 + offset.
        var lit = new bool[row.Length * scale + offset];
        for (int x = 0; x < row.Length * scale; x++)
        {
            if (row[x / scale] == '#')
            {
                lit[x] = true;
                lit[x + offset] = true;
            }
        }

        // Gaps sit at the odd places of the row. At scale 3 they cover pixels 3 to 5 and 9 to 11;
        // at scale 1 they are pixels 1 and 3 alone, so an offset of 1 would fill both and fail.
        for (int gap = 1; gap < row.Length; gap += 2)
        {
            Assert.True(Enumerable.Range(gap * scale, scale).Any(x => !lit[x]), $"at scale {scale} bold fills the gap after stroke {gap / 2 + 1}");
        }
    }

    /// <summary>
    /// The ratio goes to the nearest whole number and not below 1: 14 / 10 = 1.4 gives 1, 15 / 10 =
    /// 1.5 gives 2, 31.2 / 10 = 3.12 gives 3. Zero and NaN end at 1 too.
    /// </summary>
    [Theory]
    [InlineData(9f, 10f, 1)]     // smaller than the font still draws it once
    [InlineData(14f, 10f, 1)]
    [InlineData(15f, 10f, 2)]
    [InlineData(31.2f, 10f, 3)]
    [InlineData(0f, 10f, 1)]
    [InlineData(float.NaN, 10f, 1)]
    public void SizesSnapToWholeMultiplesOfTheFont(float pixels, float baseSize, int scale)
    {
        Assert.Equal(scale, PixelTextMetrics.ScaleFor(pixels, baseSize));
    }

    [Fact]
    public void ALayoutKnowsWhenALabelsRunsNoLongerCutItTheSameWay()
    {
        UiText label = Label("<b>Coins</b> 41");
        var layout = new TextLayout();
        layout.Build(label.Text, label.Runs, new FixedWidthMeasure());

        label.Color = Color.Red;            // only the look changed: the cut still fits
        Assert.True(layout.Matches(label.Text, label.Runs));

        label.Text = "<b>Coins</b> 42";     // new text
        Assert.False(layout.Matches(label.Text, label.Runs));

        // The text is again the one that was built, so only the runs can make the match fail
        // below.
        label.Text = "<b>Coins</b> 41";
        label.RichText = false;             // same text, one run over all of it now
        Assert.False(layout.Matches(label.Text, label.Runs));
    }

    [Fact]
    public void RunsOutsideTheTextAreRefused()
    {
        var layout = new TextLayout();
        // The run's 10 lies beyond the 5 characters of "short", and the message has to state that
        // length.
        var runs = new List<TextRun> { new(2, 10, Color.White, false, false, 36f) };

        var e = Assert.Throws<ArgumentException>(() => layout.Build("short", runs, new FixedWidthMeasure()));

        Assert.Contains("5 characters", e.Message, StringComparison.Ordinal);
    }

    private static UiText Label(string text)
    {
        UiText label = new SceneObject("label").Add<UiText>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Writes each piece as "line:text" and joins them with "|". A piece is read as UTF-8 from its
    /// offset in the shared buffer up to the next zero byte; without that byte the length turns
    /// negative and GetString throws. It also asserts each GlyphCount on the way, so callers check
    /// the counts without asking.
    /// </summary>
    internal static string Describe(TextLayout layout)
    {
        var parts = new List<string>();
        for (int i = 0; i < layout.PieceCount; i++)
        {
            TextPiece piece = layout.PieceAt(i);
            int end = Array.IndexOf(layout.Bytes, (byte)0, piece.ByteOffset);
            string shown = Encoding.UTF8.GetString(layout.Bytes, piece.ByteOffset, end - piece.ByteOffset);
            Assert.Equal(shown.Length == 0 ? 0 : new StringInfoCount(shown).Count, piece.GlyphCount);
            parts.Add(piece.Line + ":" + shown);
        }

        return string.Join("|", parts);
    }

    /// <summary>
    /// Counts code points, not UTF-16 units or bytes: "Größe ✓" is 7 here but 11 bytes in the
    /// buffer. A surrogate pair counts once, a letter with a separate combining mark twice.
    /// </summary>
    private readonly struct StringInfoCount
    {
        public StringInfoCount(string s)
        {
            Count = 0;
            foreach (Rune _ in s.EnumerateRunes())
            {
                Count++;
            }
        }

        public int Count { get; }
    }
}
