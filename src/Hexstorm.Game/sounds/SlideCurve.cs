namespace Hexstorm.Game.Sounds;

/// <summary>How a layer's pitch (and its low-pass cutoff) travels from the start value to the end value.</summary>
public enum SlideCurve
{
    /// <summary>Equal steps in hertz: the sweep seems to hurry at the bottom and crawl at the top.</summary>
    Linear,

    /// <summary>Equal steps in musical pitch: the sweep sounds even to the ear.</summary>
    Exponential,
}
