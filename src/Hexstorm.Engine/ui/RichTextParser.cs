/*
 * Turns marked-up label text into runs that are slices of the source string, each with one colour,
 * weight, slant and size. Parse drives three passes: FindTags records every tag that reads
 * correctly, MatchTags marks the ones that have a partner, and a final walk cuts the text at the
 * marked tags. Matching must finish before the walk, because an opening tag counts only if a
 * closing one follows later. The lists between the passes are kept per thread and refilled on each
 * call.
 */
using System.Globalization;
using System.Text;
using Hexstorm.Engine.Mathematics;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// Splits a label's text into styled runs. Understood tags: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA, or a colour name such as <c>red</c>, quotes allowed) and
/// <c>&lt;size=N&gt;</c> in pixels, each closed by its <c>&lt;/…&gt;</c>; they nest. A tag that is not
/// understood, a bad value, an opening tag never closed and a closing tag never opened all stay in the
/// text as written. Parsing never fails.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Has no initializer because one on a thread-static field runs for a single thread only; Parse
    /// creates the list on a thread's first call.
    /// </summary>
    [ThreadStatic]
    private static List<RichTextTag>? tagScratch;

    /// <summary>
    /// Indexes into the tag list of opening tags not yet paired, latest last.
    /// </summary>
    [ThreadStatic]
    private static List<int>? openScratch;

    /// <summary>
    /// Colours of the matched tags around the current position, innermost last; empty means the
    /// caller's base colour applies.
    /// </summary>
    [ThreadStatic]
    private static List<Color>? colorScratch;

    [ThreadStatic]
    private static List<float>? sizeScratch;

    /// <summary>Fills <paramref name="runs"/> (cleared first) and, when given, <paramref name="plain"/> with the text the runs show.</summary>
    public static void Parse(string text, Color color, float size, bool bold, List<TextRun> runs, StringBuilder? plain = null)
    {
        // Run offsets count in the source text, not in the plain text. With a base that is not
        // bold, "a<b>c</b>" gives runs at 0 and 4, each of length 1, while the plain text is "ac".
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        plain?.Clear();
        List<RichTextTag> tags = tagScratch ??= new List<RichTextTag>();
        List<int> open = openScratch ??= new List<int>();
        List<Color> colors = colorScratch ??= new List<Color>();
        List<float> sizes = sizeScratch ??= new List<float>();
        tags.Clear();
        open.Clear();
        colors.Clear();
        sizes.Clear();

        FindTags(text, tags);
        MatchTags(tags, open);

        // The run being gathered; Start -1 while there is none. Its style is the style of the text to come.
        var current = new TextRun(-1, 0, color, bold, false, size);
        // Depths rather than flags, so in "<b><b>x</b>y</b>" the y is still bold after the first
        // closing tag.
        int boldDepth = 0;
        int italicDepth = 0;
        int cursor = 0;
        foreach (RichTextTag tag in tags)
        {
            if (!tag.Matched)
            {
                // The cursor stays where it is, so the tag's own characters go out with the next
                // appended stretch.
                continue;
            }

            // Text before the tag must be appended before the style changes, since it belongs to
            // the old style.
            Append(runs, plain, text, ref current, cursor, tag.Start - cursor);
            cursor = tag.End + 1;
            switch (tag.Kind)
            {
                case RichTextTagKind.Bold:
                    boldDepth += tag.IsClose ? -1 : 1;
                    break;
                case RichTextTagKind.Italic:
                    italicDepth += tag.IsClose ? -1 : 1;
                    break;
                case RichTextTagKind.Color:
                    if (tag.IsClose)
                    {
                        // Cannot run on an empty list: only matched tags get here, and each
                        // matched closing tag has its own opening tag earlier in the walk.
                        colors.RemoveAt(colors.Count - 1);
                    }
                    else
                    {
                        colors.Add(tag.Color);
                    }

                    break;
                case RichTextTagKind.Size:
                    if (tag.IsClose)
                    {
                        sizes.RemoveAt(sizes.Count - 1);
                    }
                    else
                    {
                        sizes.Add(tag.Size);
                    }

                    break;
            }

            // A base weight of bold wins over the depth, so a closing tag cannot make a bold label
            // thin.
            Restyle(runs, ref current,
                colors.Count > 0 ? colors[^1] : color,
                bold || boldDepth > 0,
                italicDepth > 0,
                sizes.Count > 0 ? sizes[^1] : size);
        }

        Append(runs, plain, text, ref current, cursor, text.Length - cursor);
        // Runs reach the list only through a flush, so the last one needs its own.
        Flush(runs, current);
    }

    /// <summary>Colours a <c>&lt;color=name&gt;</c> tag may name.</summary>
    public static bool TryNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        Span<char> lower = stackalloc char[16];
        color = Color.White;
        if (name.Length > lower.Length)
        {
            // Longer names match nothing in the table, and the lowercase copy below needs a buffer
            // at least as long as the name.
            return false;
        }

        int n = name.ToLowerInvariant(lower);
        string? hex = lower[..n] switch
        {
            "black" => "000000",
            "blue" => "0000FF",
            "brown" => "A52A2A",
            "cyan" => "00FFFF",
            "darkblue" => "0000A0",
            "green" => "008000",
            "grey" or "gray" => "808080",
            "lightblue" => "ADD8E6",
            "lime" => "00FF00",
            "magenta" => "FF00FF",
            "orange" => "FFA500",
            "purple" => "800080",
            "red" => "FF0000",
            "white" => "FFFFFF",
            "yellow" => "FFFF00",
            _ => null,
        };
        return hex is not null && Color.TryParseHex(hex, out color);
    }

    private static void FindTags(string text, List<RichTextTag> tags)
    {
        int i = 0;
        while (i < text.Length)
        {
            int lt = text.IndexOf('<', i);
            if (lt < 0)
            {
                return;
            }

            int gt = -1;
            for (int k = lt + 1; k < text.Length; k++)
            {
                if (text[k] == '>')
                {
                    gt = k;
                    break;
                }

                if (text[k] == '<')
                {
                    break;
                }
            }

            if (gt < 0)
            {
                // Another '<' or the end of the text came before any '>'. Searching on from the
                // next character lets "a < b <b>x</b>" still find its real tag at the second '<'.
                i = lt + 1;
                continue;
            }

            if (TryReadTag(text.AsSpan(lt + 1, gt - lt - 1), out RichTextTag tag))
            {
                tags.Add(tag with { Start = lt, End = gt });
            }

            i = gt + 1;
        }
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out RichTextTag tag)
    {
        tag = default;
        // Trimming here and after the slash accepts spaced forms such as "< b >" and "</ b >".
        body = body.Trim();
        bool close = body.Length > 0 && body[0] == '/';
        if (close)
        {
            body = body[1..].Trim();
        }

        int eq = body.IndexOf('=');
        ReadOnlySpan<char> name = (eq < 0 ? body : body[..eq]).Trim();
        ReadOnlySpan<char> value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(eq + 1)..].Trim());
        // A closing tag takes no value, so "</color=red>" stays literal.
        if (close && eq >= 0)
        {
            return false;
        }

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            tag = new RichTextTag(RichTextTagKind.Bold, close);
            return true;
        }

        if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            tag = new RichTextTag(RichTextTagKind.Italic, close);
            return true;
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (close)
            {
                tag = new RichTextTag(RichTextTagKind.Color, true);
                return true;
            }

            // An opening color tag without a value reaches the name table, matches nothing there
            // and is refused.
            bool ok = value.Length > 0 && value[0] == '#'
                ? Color.TryParseHex(value, out Color c)
                : TryNamedColor(value, out c);
            if (!ok)
            {
                return false;
            }

            tag = new RichTextTag(RichTextTagKind.Color, false) { Color = c };
            return true;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (close)
            {
                tag = new RichTextTag(RichTextTagKind.Size, true);
                return true;
            }

            // Invariant culture reads "12.5" alike on every machine. The negated comparison
            // refuses NaN along with zero and negative sizes, and the last test refuses infinity.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float px) || !(px > 0f) || !float.IsFinite(px))
            {
                return false;
            }

            tag = new RichTextTag(RichTextTagKind.Size, false) { Size = px };
            return true;
        }

        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // The length test keeps a lone quote character from being cut as if it were a pair.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0])
        {
            return v[1..^1].Trim();
        }

        return v;
    }

    /// <summary>Pairs each closing tag with the latest unpaired opening tag of its kind; the rest stay literal.</summary>
    private static void MatchTags(List<RichTextTag> tags, List<int> open)
    {
        for (int i = 0; i < tags.Count; i++)
        {
            RichTextTag tag = tags[i];
            if (!tag.IsClose)
            {
                open.Add(i);
                continue;
            }

            // Searching back past other kinds lets tags cross: in "<b><i></b></i>" both pairs
            // match. Within one kind the latest opening tag goes first, which is what lets Parse
            // drop the last colour or size on a close.
            for (int k = open.Count - 1; k >= 0; k--)
            {
                int o = open[k];
                if (tags[o].Kind != tag.Kind)
                {
                    continue;
                }

                tags[o] = tags[o] with { Matched = true };
                tags[i] = tag with { Matched = true };
                open.RemoveAt(k);
                break;
            }
        }
    }

    private static void Append(List<TextRun> runs, StringBuilder? plain, string text, ref TextRun current, int start, int length)
    {
        if (length <= 0)
        {
            return;
        }

        plain?.Append(text, start, length);
        if (current.Start >= 0 && current.Start + current.Length == start)
        {
            current = current with { Length = current.Length + length };
            return;
        }

        // A run is one unbroken slice, so a removed tag splits it even when the style stays the
        // same, as with "<b>" in a label that is already bold.
        Flush(runs, current);
        current = current with { Start = start, Length = length };
    }

    /// <summary>Text after a tag takes a new style; a run gathered in another style is finished first.</summary>
    private static void Restyle(List<TextRun> runs, ref TextRun current, Color color, bool bold, bool italic, float size)
    {
        if (current.Color == color && current.Bold == bold && current.Italic == italic && current.Size == size)
        {
            return;
        }

        Flush(runs, current);
        current = new TextRun(-1, 0, color, bold, italic, size);
    }

    private static void Flush(List<TextRun> runs, TextRun run)
    {
        // Skips the placeholder with Start -1, which carries only a style, so adjacent tags with
        // no text between them add no empty run.
        if (run.Start >= 0 && run.Length > 0)
        {
            runs.Add(run);
        }
    }
}
