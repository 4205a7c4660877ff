namespace Hexstorm.Game.Sounds;

/// <summary>The shape an oscillator repeats.</summary>
public enum Waveform
{
    Sine,

    /// <summary>A pulse wave; <see cref="SoundLayer.Duty"/> sets the share of each cycle spent high.</summary>
    Square,

    Triangle,

    Saw,

    /// <summary>
    /// Seeded random values, each held for one cycle of the layer's frequency: low rates rumble, high
    /// rates hiss, the way old sound chips made noise.
    /// </summary>
    Noise,
}
