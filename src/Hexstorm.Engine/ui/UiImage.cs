using Hexstorm.Engine.Mathematics;

namespace Hexstorm.Engine.Ui;

/// <summary>A sprite of the game's art stretched over the object's rectangle, tinted and optionally part-filled.</summary>
public sealed partial class UiImage : UiElement
{
    private float fillAmount = 1f;

    /// <summary>Name of the sprite; empty draws a plain rectangle in the tint.</summary>
    public string Sprite = "";

    public Color Tint = Color.White;

    public ImageFill Fill = ImageFill.None;

    /// <summary>Keeps the sprite's own proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect;

    /// <summary>Draws the sprite in nine parts so that its <see cref="SliceBorder"/> pixels of edge keep their size.</summary>
    public bool NineSlice;

    public int SliceBorder;

    /// <summary>Part shown, 0..1; values outside are clamped and NaN counts as empty.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }
}
