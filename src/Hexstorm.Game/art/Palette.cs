using System.Globalization;

namespace Hexstorm.Game.Art;

/// <summary>
/// The one palette every sprite and generator draws from. A palette file has one entry a line:
/// a single character, its colour as RRGGBB or RRGGBBAA hex, then an optional name, for example
/// <c>k 140c1c outline</c>. Lines starting with '#' and blank lines are skipped. The character '.' is
/// always transparent and cannot be redefined; '=' and '#' are kept for the sprite file syntax.
/// </summary>
public sealed class Palette
{
    public const char Transparent = '.';

    private readonly Dictionary<char, uint> colors;
    private readonly Dictionary<char, string> names;

    // Painting looks colours up for every pixel; ASCII keys (all of them in practice) skip the dictionary.
    private readonly uint[] asciiColors = new uint[128];
    private readonly bool[] asciiDefined = new bool[128];

    private Palette(Dictionary<char, uint> colors, Dictionary<char, string> names, List<char> keys)
    {
        this.colors = colors;
        this.names = names;
        Keys = keys;
        asciiDefined[Transparent] = true;
        foreach ((char key, uint rgba) in colors)
        {
            if (key < 128)
            {
                asciiColors[key] = rgba;
                asciiDefined[key] = true;
            }
        }
    }

    /// <summary>The palette's characters in file order, '.' excluded.</summary>
    public IReadOnlyList<char> Keys { get; }

    /// <summary>The colour of a palette character, packed as 0xRRGGBBAA.</summary>
    public uint this[char key]
    {
        get
        {
            if (!TryGetColor(key, out uint rgba))
            {
                throw new KeyNotFoundException($"Palette has no colour '{key}'.");
            }

            return rgba;
        }
    }

    public static Palette Load(string path)
    {
        return Parse(Path.GetFileName(path), File.ReadAllText(path));
    }

    public static Palette Parse(string fileName, string text)
    {
        var colors = new Dictionary<char, uint>();
        var names = new Dictionary<char, string>();
        var keys = new List<char>();
        var firstLine = new Dictionary<char, int>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            string line = lines[i].TrimEnd('\r', ' ', '\t');
            string trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed[0] == '#')
            {
                continue;
            }

            string[] parts = trimmed.Split([' ', '\t'], 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts[0].Length != 1)
            {
                throw new ArtFormatException(fileName, lineNumber, parts[0], "a palette key must be one character");
            }

            char key = parts[0][0];
            if (key == Transparent || key == '=' || key == '#')
            {
                throw new ArtFormatException(
                    fileName, lineNumber, parts[0], "'.' is always transparent and '=' and '#' are reserved");
            }

            if (firstLine.TryGetValue(key, out int earlier))
            {
                throw new ArtFormatException(
                    fileName, lineNumber, parts[0], $"palette key defined twice (first on line {earlier})");
            }

            if (parts.Length < 2)
            {
                throw new ArtFormatException(fileName, lineNumber, line, "a palette entry needs a hex colour");
            }

            uint rgba = ParseHex(fileName, lineNumber, parts[1]);
            colors.Add(key, rgba);
            names.Add(key, parts.Length > 2 ? parts[2].Trim() : string.Empty);
            keys.Add(key);
            firstLine.Add(key, lineNumber);
        }

        if (keys.Count == 0)
        {
            throw new ArtFormatException(fileName, 0, string.Empty, "the palette has no colours");
        }

        return new Palette(colors, names, keys);
    }

    /// <summary>'.' gives transparent black; unknown characters give false.</summary>
    public bool TryGetColor(char key, out uint rgba)
    {
        if (key < 128)
        {
            rgba = asciiColors[key];
            return asciiDefined[key];
        }

        return colors.TryGetValue(key, out rgba);
    }

    public bool Contains(char key)
    {
        return key < 128 ? asciiDefined[key] : colors.ContainsKey(key);
    }

    /// <summary>The name written after the colour in the palette file, or an empty string.</summary>
    public string NameOf(char key)
    {
        return names.TryGetValue(key, out string? name) ? name : string.Empty;
    }

    private static uint ParseHex(string fileName, int lineNumber, string hex)
    {
        string digits = hex.StartsWith('#') ? hex[1..] : hex;
        if ((digits.Length != 6 && digits.Length != 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            throw new ArtFormatException(fileName, lineNumber, hex, "a colour must be RRGGBB or RRGGBBAA hex");
        }

        return digits.Length == 6 ? (value << 8) | 0xFF : value;
    }
}
