namespace Hexstorm.Game.Art;

/// <summary>
/// How the stretchable interface pieces are cut, in art pixels. Corners (or end caps) keep their size; the
/// parts between them stretch, so panels and buttons can be drawn at any size without blurring their frames.
/// </summary>
public static class SliceBorders
{
    /// <summary><see cref="SpriteNames.UiPanel"/> and <see cref="SpriteNames.UiCard"/>: 8 on every side.</summary>
    public const int Panel = 8;

    /// <summary>The three buttons: 6 on every side.</summary>
    public const int Button = 6;

    /// <summary>The health bar frame: end caps of 3 on the left and right; its height does not stretch.</summary>
    public const int BarCap = 3;

    /// <summary>The slider track: end caps of 4 on the left and right.</summary>
    public const int SliderCap = 4;

    /// <summary>The achievement banner: its ribbon ends, 12 on the left and right, keep their size.</summary>
    public const int BannerEnd = 12;
}
