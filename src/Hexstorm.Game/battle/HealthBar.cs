/*
 * Copies the wizard's hit points to a slider and a label each frame, while the slider's maximum is
 * read from the store just once, at start.
 */
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Battle;

/// <summary>The wizard's hit points as a bar (a slider) and a number.</summary>
public sealed partial class HealthBar : Component
{
    private PlayerManager? pm;
    private UiSlider? slider;
    private int maxHitPoints;
    private int hp;
    public UiText? text;

    /// <summary>
    /// Starts at a value no ordinary health reaches, so the first frame writes the label even at 0.
    /// </summary>
    private int shownHp = int.MinValue;

    public int MaxHitPoints => maxHitPoints;

    public int Hp => hp;

    protected override void OnStart()
    {
        pm = World.FindWithTag(Tags.Player)?.Get<PlayerManager>();
        maxHitPoints = (int)World.Store.GetFloat(ProgressKeys.Health, 0f);
        slider = Owner.Get<UiSlider>();
        if (slider is not null)
        {
            slider.WholeNumbers = true;
            slider.MaxValue = maxHitPoints;
        }
    }

    protected override void OnFrame()
    {
        if (pm is null)
        {
            return;
        }

        // The cast drops the fraction: 2.9 shows as 2, and 0.4 as 0.
        hp = (int)pm.hitPoints;
        if (slider is not null)
        {
            slider.Value = hp;
        }

        // The label is rewritten only when the whole number changes.
        if (text is not null && hp != shownHp)
        {
            shownHp = hp;
            text.Text = LabelNumbers.Of(hp);
        }
    }
}
