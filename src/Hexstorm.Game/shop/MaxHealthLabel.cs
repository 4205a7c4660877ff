using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;

namespace Hexstorm.Game.Shop;

/// <summary>
/// The shop's health bar: the wizard's maximum health (what the health upgrade raises) as a number over a
/// full bar, the way the next level starts.
/// </summary>
public sealed partial class MaxHealthLabel : Component
{
    public PlayerManager? pm;
    public UiText? label;
    public UiSlider? slider;

    private int shown = int.MinValue;

    protected override void OnStart() => pm ??= World.FindComponent<PlayerManager>();

    protected override void OnFrame()
    {
        if (pm is null)
        {
            return;
        }

        int max = (int)pm.initialHitPoints;
        if (max == shown)
        {
            return;
        }

        shown = max;
        if (label is not null)
        {
            label.Text = LabelNumbers.Of(max);
        }

        if (slider is not null)
        {
            slider.MaxValue = max;
            slider.Value = max;
        }
    }
}
