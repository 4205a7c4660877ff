using System.Text;

namespace Hexstorm.Game.Sounds.Music;

/// <summary>Shorthands for writing patterns: repeated figures come out as ordinary pattern text.</summary>
public static class PatternText
{
    /// <summary>Joins bars with the bar line.</summary>
    public static string Bars(params string[] bars) => string.Join(" | ", bars);

    /// <summary>
    /// One bar that cycles through <paramref name="notes"/> (space-separated), each lasting
    /// <paramref name="stepsEach"/> steps: Cycle("E2 E3", 2) is a bar of octave eighths, Cycle("E4 G4 B4", 1)
    /// a sixteenth-note arpeggio.
    /// </summary>
    public static string Cycle(string notes, int stepsEach)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepsEach);
        string[] names = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0)
        {
            throw new ArgumentException("A cycle needs at least one note.", nameof(notes));
        }

        var text = new StringBuilder();
        int steps = 0;
        for (int i = 0; steps < Song.StepsPerBar; i++)
        {
            int length = Math.Min(stepsEach, Song.StepsPerBar - steps);
            if (text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(names[i % names.Length]).Append('/').Append(length);
            steps += length;
        }

        return text.ToString();
    }

    /// <summary>One bar of a chord struck on every off-beat eighth ("r/2 chord/2" four times).</summary>
    public static string Offbeats(string chord)
    {
        string beat = $"r/2 {chord}/2";
        return $"{beat} {beat} {beat} {beat}";
    }

    /// <summary><paramref name="bar"/> written <paramref name="times"/> times.</summary>
    public static string Repeat(string bar, int times)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(times);
        var bars = new string[times];
        Array.Fill(bars, bar);
        return Bars(bars);
    }
}
