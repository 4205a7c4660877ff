/*
 * Hooks Show to the slider on creation and calls it once directly, so the label has text before
 * the slider first moves.
 */
using System.Globalization;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Menus;

/// <summary>Shows a 0..1 slider's value as a percentage after a caption ("Music 80%"); rebuilt only when the percentage changes.</summary>
public sealed partial class SliderPercentLabel : Component
{
    public UiSlider? slider;
    public UiText? label;
    public string caption = "";

    private Action<float>? changed;
    /// <summary>
    /// Outside 0 to 100, so the first Show with a label writes even 0%.
    /// </summary>
    private int shown = -1;

    protected override void OnCreate()
    {
        changed ??= Show;
        slider?.AddValueChangedListener(changed);
        Show(slider?.Value ?? 0f);
    }

    private void Show(float value)
    {
        // Rounded before comparing: 0.801 and 0.804 both give 80, so the text stays.
        int percent = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f);
        if (label is null || percent == shown)
        {
            return;
        }

        shown = percent;
        label.Text = caption + " <color=#ffd65c>" + percent.ToString(CultureInfo.InvariantCulture) + "%</color>";
    }
}
