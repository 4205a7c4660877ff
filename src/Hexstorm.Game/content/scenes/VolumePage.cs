using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Menus;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The three volume sliders of an options page (the main menu's and the pause menu's), each under a label
/// with its level as a percentage, and the <see cref="VolumeSettings"/> on the page itself, so hiding the
/// page stores the levels. Sliders run from 0 (silence) to 1 (full volume).
/// </summary>
public static class VolumePage
{
    public static readonly Vector2 SliderSize = new(760f, 56f);

    public const float RowHeight = 190f;

    private const float KnobSize = 80f;

    /// <summary>Canvas pixels from the track's ends to its groove (the track's two-pixel end cap).</summary>
    private const float GrooveInset = 12f;

    private const float FillHeight = 20f;

    public static VolumeSettings Build(GameWorld w, SceneObject page, Vector2 topCenter)
    {
        VolumeSettings settings = page.Add<VolumeSettings>();
        settings.masterSlider = Row(w, page, "Master", "Master volume", topCenter);
        settings.musicSlider = Row(w, page, "Music", "Music", topCenter + new Vector2(0f, RowHeight));
        settings.sfxSlider = Row(w, page, "SFX", "Effects", topCenter + new Vector2(0f, RowHeight * 2f));
        return settings;
    }

    private static UiSlider Row(GameWorld w, SceneObject page, string name, string caption, Vector2 at)
    {
        Vector2 top = new(0.5f, 0f);
        UiText label = UiFactory.Label(w, page, name + "Label", "", top, at, new Vector2(760f, 64f), UiStyle.BodySize, UiStyle.Parchment);
        SceneObject track = UiFactory.Rect(w, page, name + "Slider", top, at + new Vector2(0f, 84f), SliderSize);
        UiFactory.Image(track, SpriteNames.UiSliderTrack, nineSlice: true, border: SliceBorders.SliderCap);
        // The knob's centre travels between half a knob in from either end, so the knob never leaves the track; the
        // fill starts where the groove does and ends under the knob, at its centre when full.
        Vector2 left = new(0f, 0.5f);
        float knobTravel = SliderSize.X - KnobSize;
        SceneObject fill = UiFactory.Rect(w, track, "Fill", left, new Vector2(GrooveInset, 0f), new Vector2(KnobSize / 2f + knobTravel - GrooveInset, FillHeight));
        UiImage fillImage = UiFactory.Image(fill, SpriteNames.UiSliderFill);
        fillImage.Fill = ImageFill.Horizontal;
        SceneObject handleArea = UiFactory.Rect(w, track, "HandleArea", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(knobTravel, SliderSize.Y));
        SceneObject knob = UiFactory.Rect(w, handleArea, "Knob", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(KnobSize, KnobSize), new Vector2(0.5f, 0.5f));
        UiFactory.Image(knob, SpriteNames.UiSliderKnob);
        UiSlider slider = track.Add<UiSlider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillImage = fillImage;
        slider.Handle = knob.Get<UiRect>();
        SliderPercentLabel percent = track.Add<SliderPercentLabel>();
        percent.slider = slider;
        percent.label = label;
        percent.caption = caption;
        return slider;
    }
}
