using System.Text;
using Hexstorm.Engine.Mathematics;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// A text label in the object's rectangle. With <see cref="RichText"/> on, the text's tags are parsed
/// into <see cref="Runs"/> (see <see cref="RichTextParser"/>); that happens once after the text or the
/// label's style changes, when the runs are next read, never on a frame that changes nothing.
/// </summary>
public sealed partial class UiText : UiElement
{
    private string text = "";
    private Color color = Color.White;
    private float fontSize = 36f;
    private bool bold;
    private bool richText = true;
    private bool runsStale = true;
    private string plainText = "";
    private readonly List<TextRun> runs = new();

    public TextAlign Align = TextAlign.Left;

    public TextVerticalAlign VerticalAlign = TextVerticalAlign.Top;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (!ReferenceEquals(text, value) && text != value)
            {
                text = value;
                runsStale = true;
            }
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                runsStale = true;
            }
        }
    }

    /// <summary>Height of a line in UI pixels at scale 1.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is a positive number of pixels.");
            }

            if (fontSize != value)
            {
                fontSize = value;
                runsStale = true;
            }
        }
    }

    /// <summary>The whole label in bold; <c>&lt;b&gt;</c> tags add bold to parts of it.</summary>
    public bool Bold
    {
        get => bold;
        set
        {
            if (bold != value)
            {
                bold = value;
                runsStale = true;
            }
        }
    }

    /// <summary>Whether tags are styling; off, the text shows as written.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                runsStale = true;
            }
        }
    }

    /// <summary>The text in styled runs, in reading order.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Refresh();
            return runs;
        }
    }

    /// <summary>The text as shown: the runs joined, tags that styled removed.</summary>
    public string PlainText
    {
        get
        {
            Refresh();
            return plainText;
        }
    }

    private void Refresh()
    {
        if (!runsStale)
        {
            return;
        }

        runsStale = false;
        if (!richText)
        {
            runs.Clear();
            if (text.Length > 0)
            {
                runs.Add(new TextRun(0, text.Length, color, bold, false, fontSize));
            }

            plainText = text;
            return;
        }

        var plain = new StringBuilder(text.Length);
        RichTextParser.Parse(text, color, fontSize, bold, runs, plain);
        plainText = plain.Length == text.Length ? text : plain.ToString();
    }
}
