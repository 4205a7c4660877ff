namespace Hexstorm.Game.Sounds.Music;

/// <summary>
/// Reads the text patterns songs are written in. Bars are separated by '|' and each must last exactly
/// <see cref="Song.StepsPerBar"/> sixteenth-note steps, so a slip in the notation is caught with its
/// song, channel and bar instead of quietly shifting the rest of the tune.
/// <list type="bullet">
/// <item>Melodic: tokens separated by spaces. "E5/4" is E5 for four steps, "C4+E4+G4/2" a chord for two,
/// "r/8" a rest of eight; without "/n" a token lasts one step.</item>
/// <item>Drums: one letter per step from the drum kit, '.' for a silent step; spaces are ignored.</item>
/// </list>
/// </summary>
public static class PatternParser
{
    public const char BarLine = '|';
    public const char Silence = '.';
    public const char Rest = 'r';

    /// <summary>Parses a melodic pattern; <paramref name="bars"/> receives how many bars it spans.</summary>
    public static List<NoteEvent> ParseNotes(string song, string channel, string pattern, out int bars)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var events = new List<NoteEvent>();
        string[] barTexts = SplitBars(song, channel, pattern);
        for (int bar = 0; bar < barTexts.Length; bar++)
        {
            int step = bar * Song.StepsPerBar;
            int barStart = step;
            string[] tokens = barTexts[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (string token in tokens)
            {
                int length = ReadLength(song, channel, bar, token, out string pitches);
                if (pitches is not ("r" or "."))
                {
                    foreach (string pitch in pitches.Split('+'))
                    {
                        if (!NoteTable.TryParse(pitch, out int note))
                        {
                            throw Error(song, channel, bar, $"'{pitch}' in '{token}' is not a note; write a letter A-G, an optional # or b and an octave digit (C4, F#3, Bb2), or r for a rest");
                        }

                        events.Add(new NoteEvent(step, length, note));
                    }
                }

                step += length;
            }

            CheckBarLength(song, channel, bar, step - barStart);
        }

        bars = barTexts.Length;
        return events;
    }

    /// <summary>Parses a drum pattern against <paramref name="kit"/>; <paramref name="bars"/> receives its length in bars.</summary>
    public static List<DrumHit> ParseDrums(string song, string channel, string pattern, DrumKit kit, out int bars)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        ArgumentNullException.ThrowIfNull(kit);
        var hits = new List<DrumHit>();
        string[] barTexts = SplitBars(song, channel, pattern);
        for (int bar = 0; bar < barTexts.Length; bar++)
        {
            int steps = 0;
            foreach (char letter in barTexts[bar])
            {
                if (char.IsWhiteSpace(letter))
                {
                    continue;
                }

                if (letter != Silence)
                {
                    if (!kit.TryGet(letter, out _))
                    {
                        throw Error(song, channel, bar, $"'{letter}' is not a drum of kit '{kit.Name}' (it has {kit.Letters}; '.' is a silent step)");
                    }

                    hits.Add(new DrumHit(bar * Song.StepsPerBar + steps, letter));
                }

                steps++;
            }

            CheckBarLength(song, channel, bar, steps);
        }

        bars = barTexts.Length;
        return hits;
    }

    private static string[] SplitBars(string song, string channel, string pattern)
    {
        string[] bars = pattern.Split(BarLine);
        for (int i = 0; i < bars.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(bars[i]))
            {
                throw Error(song, channel, i, "the bar is empty (two '|' in a row, or one at the start or end)");
            }
        }

        return bars;
    }

    private static int ReadLength(string song, string channel, int bar, string token, out string pitches)
    {
        int slash = token.IndexOf('/');
        if (slash < 0)
        {
            pitches = token;
            return 1;
        }

        pitches = token[..slash];
        string lengthText = token[(slash + 1)..];
        if (!int.TryParse(lengthText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int length) || length <= 0)
        {
            throw Error(song, channel, bar, $"'{lengthText}' in '{token}' is not a length; write a whole number of steps after '/' (E5/4)");
        }

        return length;
    }

    private static void CheckBarLength(string song, string channel, int bar, int steps)
    {
        if (steps != Song.StepsPerBar)
        {
            throw Error(song, channel, bar, $"the bar lasts {steps} steps; every bar must last {Song.StepsPerBar}");
        }
    }

    private static FormatException Error(string song, string channel, int bar, string problem) =>
        new($"Song '{song}', channel '{channel}', bar {bar + 1}: {problem}.");
}
