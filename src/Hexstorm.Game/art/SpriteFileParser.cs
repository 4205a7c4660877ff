/*
 * Parse walks the lines once, keeping the grid being read in local variables. A header closes that
 * grid through Finish, and ParseHeader then returns either a complete derived entry or null, which
 * opens a new grid. Steps are read by ParseOperation, ReadToken and ReadInt, which share one
 * position in the header's tokens and move it forward as they consume them. Syntax, palette
 * characters and row widths are checked here, but whether a base or overlay sprite exists is left
 * to SpriteComposer. The first fault throws, so no partial list is returned.
 */
using System.Globalization;

namespace Hexstorm.Game.Art;

/// <summary>
/// Reads a sprite file: named frames, each a header line followed by rows of palette characters.
/// <code>
/// # comment
/// == slime_idle_0
/// ..kkkk..
/// .khhhhk.
/// == slime_idle_1 from slime_idle_0 shift 0 1
/// == slime_hurt_0 from slime_idle_0 flash w
/// </code>
/// A derived frame (<c>from</c>) has no rows; its steps are listed in <see cref="SpriteOperationKind"/>.
/// Blank lines and lines starting with '#' are skipped. Names are lower case letters, digits and '_';
/// a name ending in <c>_n</c> is frame n of an animation.
/// </summary>
public static class SpriteFileParser
{
    /// <summary>
    /// Matched at the very start of a line, so an indented header is read as a pixel row. No space
    /// is needed after it.
    /// </summary>
    private const string HeaderMark = "==";

    public static IReadOnlyList<SpriteEntry> Parse(string fileName, string text, Palette palette)
    {
        var entries = new List<SpriteEntry>();
        string[] lines = text.Split('\n');
        // The grid being read: its name (null when none), header line and rows so far.
        string? gridName = null;
        int gridLine = 0;
        var gridRows = new List<string>();
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            // Only the end is trimmed, which also removes the '\r' of Windows line endings.
            // Leading blanks stay, since they would count as columns of a row.
            string line = lines[i].TrimEnd('\r', ' ', '\t');
            // Skipped lines don't close a grid, so its rows may have blank lines or comments
            // between them. A row can't begin with '#', whatever the palette holds.
            if (line.Length == 0 || line.TrimStart().StartsWith('#'))
            {
                continue;
            }

            if (line.StartsWith(HeaderMark, StringComparison.Ordinal))
            {
                // Must come before the header is parsed, while the name, line and rows still
                // belong to the previous grid; this also keeps entries in file order.
                Finish(fileName, gridName, gridLine, gridRows, entries);
                gridName = null;
                // A new list is needed, not Clear: the entry just added holds the old one, and
                // clearing it would empty that sprite.
                gridRows = [];
                SpriteEntry? derived = ParseHeader(fileName, lineNumber, line, palette, out string name);
                if (derived is not null)
                {
                    entries.Add(derived);
                }
                else
                {
                    gridName = name;
                    gridLine = lineNumber;
                }

                continue;
            }

            if (gridName is null)
            {
                // No grid is open either before the first header or after a derived one; the last
                // entry tells which, so the message fits.
                string problem = entries.Count > 0 && entries[^1].IsDerived
                    ? $"a derived frame ('{entries[^1].Name}') takes no pixel rows"
                    : "pixel rows before the first '== name' header";
                throw new ArtFormatException(fileName, lineNumber, line, problem);
            }

            CheckRow(fileName, lineNumber, line, palette, gridName, gridRows);
            gridRows.Add(line);
        }

        // The last grid has no header after it to close it.
        Finish(fileName, gridName, gridLine, gridRows, entries);
        return entries;
    }

    /// <summary>True for names the format accepts: a lower case letter, then lower case letters, digits or '_'.</summary>
    public static bool IsValidName(string name)
    {
        // Plain ranges rather than char.IsLower, which would also accept letters such as 'é'.
        if (name.Length == 0 || name[0] < 'a' || name[0] > 'z')
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!((c >= 'a' && c <= 'z') || (c >= '0' && c <= '9') || c == '_'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Does nothing when no grid is open, as at the first header or after a derived frame. An empty
    /// grid is reported at its header's line, not where reading has got to.
    /// </summary>
    private static void Finish(string fileName, string? gridName, int gridLine, List<string> gridRows, List<SpriteEntry> entries)
    {
        if (gridName is null)
        {
            return;
        }

        if (gridRows.Count == 0)
        {
            throw new ArtFormatException(fileName, gridLine, gridName, "sprite has no pixel rows and no 'from' base");
        }

        entries.Add(new SpriteEntry(gridName, fileName, gridLine, gridRows, null, []));
    }

    /// <summary>
    /// Called before the row is added, so gridRows holds only earlier rows; the first row has
    /// nothing to match and sets the width for the rest.
    /// </summary>
    private static void CheckRow(string fileName, int lineNumber, string line, Palette palette, string gridName, List<string> gridRows)
    {
        for (int x = 0; x < line.Length; x++)
        {
            if (!palette.Contains(line[x]))
            {
                throw new ArtFormatException(
                    fileName,
                    lineNumber,
                    line[x].ToString(),
                    $"unknown palette character in '{gridName}' at column {x + 1}");
            }
        }

        if (gridRows.Count > 0 && line.Length != gridRows[0].Length)
        {
            throw new ArtFormatException(
                fileName,
                lineNumber,
                line,
                $"ragged row in '{gridName}': {line.Length} wide, its first row is {gridRows[0].Length}");
        }
    }

    /// <summary>
    /// Returns null for a plain grid header, whose rows are still to come, and a finished entry for
    /// a derived frame. The name is set in both cases.
    /// </summary>
    private static SpriteEntry? ParseHeader(string fileName, int lineNumber, string line, Palette palette, out string name)
    {
        string[] tokens = line[HeaderMark.Length..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0)
        {
            throw new ArtFormatException(fileName, lineNumber, line, "a sprite header needs a name");
        }

        name = tokens[0];
        if (!IsValidName(name))
        {
            throw new ArtFormatException(
                fileName, lineNumber, name, "a sprite name is lower case letters, digits and '_', starting with a letter");
        }

        if (tokens.Length == 1)
        {
            return null;
        }

        // Catches both a wrong word and a missing base: '== b from' has only two tokens.
        if (tokens[1] != "from" || tokens.Length < 3)
        {
            throw new ArtFormatException(
                fileName, lineNumber, string.Join(' ', tokens[1..]), "after the name only 'from <sprite> [steps]' may follow");
        }

        string baseName = tokens[2];
        if (!IsValidName(baseName))
        {
            throw new ArtFormatException(fileName, lineNumber, baseName, "not a valid sprite name");
        }

        var operations = new List<SpriteOperation>();
        // Tokens 0 to 2 are the name, 'from' and the base. Each ParseOperation call consumes at
        // least one token, so the loop ends.
        int t = 3;
        while (t < tokens.Length)
        {
            operations.Add(ParseOperation(fileName, lineNumber, tokens, ref t, palette));
        }

        return new SpriteEntry(name, fileName, lineNumber, [], baseName, operations);
    }

    /// <summary>
    /// Expects t at a step's name and leaves it at the next step: for 'shift 0 1 flipx' starting at
    /// 3, t ends at 6.
    /// </summary>
    private static SpriteOperation ParseOperation(string fileName, int lineNumber, string[] tokens, ref int t, Palette palette)
    {
        string op = tokens[t++];
        switch (op)
        {
            case "flipx":
                return new SpriteOperation(SpriteOperationKind.FlipX);
            case "flipy":
                return new SpriteOperation(SpriteOperationKind.FlipY);
            case "clear":
                return new SpriteOperation(SpriteOperationKind.Clear);
            case "shift":
            {
                int dx = ReadInt(fileName, lineNumber, tokens, ref t, op);
                int dy = ReadInt(fileName, lineNumber, tokens, ref t, op);
                return new SpriteOperation(SpriteOperationKind.Shift, dx, dy);
            }

            case "flash":
            {
                string color = ReadToken(fileName, lineNumber, tokens, ref t, op);
                if (color.Length != 1 || color[0] == Palette.Transparent || !palette.Contains(color[0]))
                {
                    throw new ArtFormatException(fileName, lineNumber, color, "'flash' needs one palette character");
                }

                // An optional second character names a colour the flash leaves alone (usually the outline).
                if (t < tokens.Length && tokens[t].Length == 1)
                {
                    // No step name is one character long, so this can't swallow the next step:
                    // 'flash w k flipx' takes w and k and leaves flipx.
                    string keep = tokens[t++];
                    if (!palette.Contains(keep[0]))
                    {
                        throw new ArtFormatException(fileName, lineNumber, keep, "'flash' keeps an unknown palette character");
                    }

                    // Order matters: SpriteComposer reads character 0 as the flash colour and
                    // character 1 as the kept one.
                    color += keep;
                }

                return new SpriteOperation(SpriteOperationKind.Flash, colorPairs: color);
            }

            case "swap":
            {
                var pairs = new System.Text.StringBuilder();
                // Pairs run until a token of another length. No step name has two characters, so
                // 'swap ab cd flipx' collects 'abcd' and stops at flipx.
                while (t < tokens.Length && tokens[t].Length == 2)
                {
                    string pair = tokens[t++];
                    if (!palette.Contains(pair[0]) || !palette.Contains(pair[1]))
                    {
                        throw new ArtFormatException(fileName, lineNumber, pair, "'swap' pair uses an unknown palette character");
                    }

                    pairs.Append(pair);
                }

                if (pairs.Length == 0)
                {
                    // Reports the token that stood where a pair was expected, or an empty value at
                    // the end of the header.
                    string next = t < tokens.Length ? tokens[t] : string.Empty;
                    throw new ArtFormatException(fileName, lineNumber, next, "'swap' needs pairs like 'ab' (a becomes b)");
                }

                return new SpriteOperation(SpriteOperationKind.Swap, colorPairs: pairs.ToString());
            }

            case "overlay":
            {
                string sprite = ReadToken(fileName, lineNumber, tokens, ref t, op);
                if (!IsValidName(sprite))
                {
                    throw new ArtFormatException(fileName, lineNumber, sprite, "'overlay' needs a sprite name");
                }

                // Both offsets are required, and are read in this order because each call moves t.
                int dx = ReadInt(fileName, lineNumber, tokens, ref t, op);
                int dy = ReadInt(fileName, lineNumber, tokens, ref t, op);
                return new SpriteOperation(SpriteOperationKind.Overlay, dx, dy, sprite);
            }

            default:
                throw new ArtFormatException(
                    fileName, lineNumber, op, "unknown step (known: flipx, flipy, shift, swap, flash, clear, overlay)");
        }
    }

    /// <summary>
    /// Guards the end of the header: 'shift 1' fails on its second value, with the step named in
    /// the error.
    /// </summary>
    private static string ReadToken(string fileName, int lineNumber, string[] tokens, ref int t, string op)
    {
        if (t >= tokens.Length)
        {
            throw new ArtFormatException(fileName, lineNumber, op, $"'{op}' is missing a value");
        }

        return tokens[t++];
    }

    private static int ReadInt(string fileName, int lineNumber, string[] tokens, ref int t, string op)
    {
        string token = ReadToken(fileName, lineNumber, tokens, ref t, op);
        // Accepts '-3' and '+3' but not '1.5' or '1,000'; numbers too large for an int fail the
        // same way. The invariant culture keeps the result independent of the machine's regional
        // settings.
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            throw new ArtFormatException(fileName, lineNumber, token, $"'{op}' needs whole numbers");
        }

        return value;
    }
}
