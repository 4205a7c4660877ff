/*
 * Checks how markup in a string becomes styled runs, and how a label keeps its own runs up to
 * date. The table test parses a string against a white, 36-unit, non-bold base style, and Describe
 * flattens the resulting runs into one line that can be compared with the expected text. The label
 * test changes one property at a time and reads PlainText or Runs straight after, so it exercises
 * the parsing the label does for itself.
 */
using System.Globalization;
using System.Text;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Tests.Ui;

public class RichTextTests
{
    private static readonly Color Base = Color.White;

    /// <summary>Each run as its text and, in braces, what differs from the label's own style.</summary>
    private static string Describe(string text, IReadOnlyList<TextRun> runs)
    {
        var sb = new StringBuilder();
        foreach (TextRun r in runs)
        {
            if (sb.Length > 0)
            {
                sb.Append('|');
            }

            sb.Append(r.Slice(text));
            var marks = new List<string>();
            if (r.Bold)
            {
                marks.Add("b");
            }

            if (r.Italic)
            {
                marks.Add("i");
            }

            if (r.Color != Base)
            {
                // Rounding before the cast keeps the hex exact: a green of 128/255 times 255 may
                // land a hair under 128, and a bare cast would then print 7F instead of 80.
                marks.Add("#" + ((int)MathF.Round(r.Color.R * 255)).ToString("X2") + ((int)MathF.Round(r.Color.G * 255)).ToString("X2")
                    + ((int)MathF.Round(r.Color.B * 255)).ToString("X2"));
            }

            // This must stay equal to the size handed to Parse below, or each run would gain a
            // size mark.
            if (r.Size != 36f)
            {
                marks.Add(r.Size.ToString(CultureInfo.InvariantCulture));
            }

            if (marks.Count > 0)
            {
                sb.Append('{').Append(string.Join(",", marks)).Append('}');
            }
        }

        return sb.ToString();
    }

    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("", "")]
    [InlineData("You unlocked\n <i>Rich</i> \nachievement!", "You unlocked\n |Rich{i}| \nachievement!")]
    [InlineData("<b>a<i>b<color=#FF8000>c</color></i>d</b>e", "a{b}|b{b,i}|c{b,i,#FF8000}|d{b}|e")]
    [InlineData("<color=red>x<color=\"lime\">y</color>z</color>", "x{#FF0000}|y{#00FF00}|z{#FF0000}")]
    [InlineData("<size=48>big</size> small", "big{48}| small")]
    [InlineData("a<wave>b</wave>c", "a<wave>b</wave>c")]
    [InlineData("<b>never closed", "<b>never closed")]
    [InlineData("stray</i> close", "stray</i> close")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>")]
    [InlineData("1 < 2 and <b>3</b> > 2", "1 < 2 and |3{b}| > 2")]
    [InlineData("<b>a<b>b</b>c", "<b>a|b{b}|c")]
    [InlineData("<i>x</b></i>", "x</b>{i}")]
    public void Tags_become_styled_runs_and_anything_not_understood_stays_as_written(string text, string expected)
    {
        var runs = new List<TextRun>();

        RichTextParser.Parse(text, Base, 36f, bold: false, runs);

        Assert.Equal(expected, Describe(text, runs));
    }

    [Fact]
    public void A_label_parses_again_only_when_its_text_or_style_changes()
    {
        var label = new UiText { Text = "<b>5</b> coins" };
        Assert.Equal("5 coins", label.PlainText);

        label.Color = Color.Green;
        Assert.Equal(Color.Green, label.Runs[1].Color);
        Assert.True(label.Runs[0].Bold);

        label.RichText = false;
        Assert.Equal("<b>5</b> coins", label.PlainText);
        // With markup off, one run covers the whole raw string: 3 characters for the opening tag,
        // 1 for the digit, 4 for the closing tag and 6 for " coins" make 14.
        Assert.Equal(new TextRun(0, 14, Color.Green, false, false, 36f), Assert.Single(label.Runs));
    }
}
