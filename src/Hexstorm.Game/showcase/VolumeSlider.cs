using System.Globalization;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Showcase;

/// <summary>
/// The showcase's slider as a master volume control: it starts at the stored "masterVolume" level (1 when
/// none is stored), and every change sets the mixer's "MasterVolume", stores the level and shows it in the
/// label as a percentage. The label's text is rebuilt only when the percentage shown changes.
/// </summary>
public sealed partial class VolumeSlider : Component
{
    public const string StoreKey = "masterVolume";

    public UiSlider? Slider;

    public UiText? Label;

    private Action<float>? changed;

    private int shownPercent = -1;

    protected override void OnCreate()
    {
        float level = Math.Clamp(World.Store.GetFloat(StoreKey, 1f), 0f, 1f);
        if (Slider is not null)
        {
            Slider.MinValue = 0f;
            Slider.MaxValue = 1f;
            Slider.SetValueWithoutNotify(level);
            changed ??= Apply;
            Slider.AddValueChangedListener(changed);
        }

        Apply(level);
    }

    private void Apply(float level)
    {
        World.Store.SetFloat(StoreKey, level);
        float decibels = level > 0.0001f ? 20f * MathF.Log10(level) : AudioMixer.SilenceDecibels;
        World.Audio.Mixer.SetFloat(AudioMixer.MasterVolume, decibels);
        int percent = (int)MathF.Round(level * 100f);
        if (Label is not null && percent != shownPercent)
        {
            shownPercent = percent;
            Label.Text = "Master volume <color=#ffd23f>" + percent.ToString(CultureInfo.InvariantCulture) + "%</color>";
        }
    }
}
