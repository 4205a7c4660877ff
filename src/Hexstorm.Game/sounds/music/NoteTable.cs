namespace Hexstorm.Game.Sounds.Music;

/// <summary>Equal-tempered pitches by MIDI note number (60 = C4, 69 = A4 = 440 Hz), worked out once.</summary>
public static class NoteTable
{
    public const float ReferenceFrequency = 440f;

    private static readonly float[] Frequencies = BuildFrequencies();

    /// <summary>Frequency in hertz of MIDI note <paramref name="note"/> (0..127).</summary>
    public static float Frequency(int note) => Frequencies[Math.Clamp(note, 0, Frequencies.Length - 1)];

    /// <summary>
    /// Reads a note name such as C4, F#3 or Bb2 (letter, optional # or b, octave 0..9) into its MIDI
    /// number; false for anything else.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out int note)
    {
        note = 0;
        if (text.Length < 2)
        {
            return false;
        }

        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0)
        {
            return false;
        }

        int at = 1;
        if (text[at] == '#')
        {
            semitone++;
            at++;
        }
        else if (text[at] == 'b')
        {
            semitone--;
            at++;
        }

        if (at != text.Length - 1 || text[at] < '0' || text[at] > '9')
        {
            return false;
        }

        note = (text[at] - '0' + 1) * 12 + semitone;
        return note is >= 0 and <= 127;
    }

    private static float[] BuildFrequencies()
    {
        var table = new float[128];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = (float)(ReferenceFrequency * Math.Pow(2.0, (i - 69) / 12.0));
        }

        return table;
    }
}
