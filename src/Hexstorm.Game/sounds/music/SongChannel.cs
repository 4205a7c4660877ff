namespace Hexstorm.Game.Sounds.Music;

/// <summary>
/// One line of a song: a melodic pattern played by an <see cref="Instrument"/>, or a drum pattern played
/// on a <see cref="DrumKit"/>. A pattern shorter than the song repeats, as long as it fits a whole
/// number of times.
/// </summary>
public sealed record SongChannel
{
    public required string Name { get; init; }

    public required string Pattern { get; init; }

    /// <summary>Plays the notes of a melodic pattern; null on a drum channel.</summary>
    public Instrument? Instrument { get; init; }

    /// <summary>Plays the letters of a drum pattern; null on a melodic channel.</summary>
    public DrumKit? Drums { get; init; }

    public float Volume { get; init; } = 1f;

    /// <summary>Share of each note's length that it is held before its release (below 1 for staccato).</summary>
    public float Gate { get; init; } = 1f;

    /// <summary>Steps between the sound and its echo; 0 for none.</summary>
    public int EchoSteps { get; init; }

    /// <summary>How much of each echo feeds the next (0..0.9).</summary>
    public float EchoFeedback { get; init; }

    /// <summary>Loudness of the echoes next to the dry sound.</summary>
    public float EchoMix { get; init; }
}
