namespace Hexstorm.Game.Sounds.Music;

/// <summary>A looping piece for the step sequencer: channels of patterns in sixteenth-note steps at a tempo.</summary>
public sealed record Song
{
    /// <summary>Steps in a bar: four sixteenths to a beat, four beats to a bar.</summary>
    public const int StepsPerBar = 16;

    public required string Name { get; init; }

    /// <summary>Beats (quarter notes) per minute.</summary>
    public required float Tempo { get; init; }

    public required int Bars { get; init; }

    public required IReadOnlyList<SongChannel> Channels { get; init; }

    /// <summary>Loudest sample of the rendered loop.</summary>
    public float Peak { get; init; } = 0.6f;

    public int TotalSteps => Bars * StepsPerBar;

    /// <summary>Seconds per sixteenth-note step.</summary>
    public double StepSeconds => 15.0 / Tempo;

    /// <summary>Seconds of one pass through the loop.</summary>
    public double LoopSeconds => TotalSteps * StepSeconds;
}
