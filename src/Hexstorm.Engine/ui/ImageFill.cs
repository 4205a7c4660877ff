namespace Hexstorm.Engine.Ui;

/// <summary>How much of an image <see cref="UiImage.FillAmount"/> shows.</summary>
public enum ImageFill
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>A pie growing clockwise from twelve o'clock (cooldown dials).</summary>
    Radial360,

    /// <summary>From the left edge rightward.</summary>
    Horizontal,

    /// <summary>From the bottom edge upward.</summary>
    Vertical,
}
