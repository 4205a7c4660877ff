/*
 * Checks how a slider settles its value, whom it tells, and how dragging maps to that value. The
 * first tests use a bare slider with no world, since clamping, rounding and notifying happen
 * inside the property setters. The drag tests put it on a canvas with a handle, in one case also a
 * fill, and play pointer input through ScriptedInput, then compare the value with the parts that
 * follow it.
 */
using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Tests.Ui;

public class UiSliderTests
{
    [Theory]
    // min, max, whole numbers, start, set -> value, heard
    [InlineData(0f, 1f, false, 0.5f, 0.5f, 0.5f, false)]   // the same value
    [InlineData(0f, 1f, false, 1f, 5f, 1f, false)]         // clamped onto the value it had
    [InlineData(0f, 1f, false, 0.5f, 5f, 1f, true)]        // clamped to a new value
    [InlineData(0f, 1f, false, 0.5f, -2f, 0f, true)]
    [InlineData(0f, 10f, true, 2f, 2.3f, 2f, false)]       // rounded onto the value it had
    [InlineData(0f, 10f, true, 2f, 2.6f, 3f, true)]
    [InlineData(0f, 10f, true, 10f, 10.4f, 10f, false)]
    public void Listeners_hear_a_new_value_only_when_it_differs_after_clamping_and_rounding(
        float min, float max, bool whole, float start, float set, float expected, bool heard)
    {
        var slider = new UiSlider { MinValue = min, MaxValue = max, WholeNumbers = whole };
        // Sets the starting value after the range, so that it is fitted to the right limits.
        slider.SetValueWithoutNotify(start);
        var values = new List<float>();
        slider.AddValueChangedListener(values.Add);

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(heard ? new[] { expected } : Array.Empty<float>(), values);
    }

    [Fact]
    public void A_narrower_range_refits_the_value_and_tells_the_listeners()
    {
        var slider = new UiSlider { MaxValue = 100, WholeNumbers = true };
        slider.Value = 80;
        var values = new List<float>();
        slider.AddValueChangedListener(values.Add);

        slider.MaxValue = 50;
        slider.SetValueWithoutNotify(20);
        slider.MaxValue = 60;

        // Lowering the maximum pulls 80 down to 50 and is heard. The silent set to 20 is not, and
        // neither is raising the maximum to 60, since 20 already fits.
        Assert.Equal(new[] { 50f }, values);
        Assert.Equal(20f, slider.Value);
    }

    [Fact]
    public void A_bad_value_is_refused_and_the_old_one_kept()
    {
        var slider = new UiSlider();
        slider.Value = 0.25f;

        // Assert.Throws matches the exact exception type, so NaN must give a plain
        // ArgumentException, not a type derived from it.
        Assert.Throws<ArgumentException>(() => slider.Value = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.MaxValue = float.PositiveInfinity);
        Assert.Equal(0.25f, slider.Value);
        Assert.Equal(1f, slider.MaxValue);
    }

    [Fact]
    public void Dragging_across_the_slider_sets_the_value_and_its_fill_and_handle_follow()
    {
        GameWorld world = TestWorld.Create();
        SceneObject canvas = world.Canvas();
        SceneObject bar = world.Box(canvas, "Volume", 100, 500, 800, 60);
        SceneObject fill = world.Box(bar, "Fill", 0, 0, 800, 60);
        SceneObject handle = world.Box(bar, "Handle", 0, 0, 40, 60);
        var slider = bar.Add(new UiSlider { MinValue = 0, MaxValue = 10, FillImage = fill.Get<UiImage>(), Handle = handle.Get<UiRect>() });
        var values = new List<float>();
        slider.AddValueChangedListener(values.Add);
        var input = new ScriptedInput(world);

        input.Press(new Vector2(300, 530)).DragTo(new Vector2(700, 530), frames: 4).DragTo(new Vector2(2000, 530)).Release();

        Assert.Equal(10f, slider.Value);
        // The bar runs from 100 to 900, so a press at 300 gives 200/800 of 10, which is 2.5. Four
        // drag frames of 100 units add 1.25 each, and the pointer at 2000 is clamped to 10. The
        // release adds no entry.
        Assert.Equal(new[] { 2.5f, 3.75f, 5f, 6.25f, 7.5f, 10f }, values);
        Assert.Equal(1f, fill.Get<UiImage>()!.FillAmount);
        Assert.Equal(1f, handle.Get<UiRect>()!.Anchor.X);

        slider.Usable = false;
        input.Press(new Vector2(300, 530)).Release();
        Assert.Equal(10f, slider.Value);
    }

    [Theory]
    [InlineData(140f, 0f)]
    [InlineData(500f, 0.5f)]
    [InlineData(860f, 1f)]
    [InlineData(110f, 0f)]
    public void With_its_handle_in_a_narrower_track_the_drag_follows_the_track_so_the_handle_stays_under_the_pointer(float pointerX, float value)
    {
        GameWorld world = TestWorld.Create();
        SceneObject canvas = world.Canvas();
        SceneObject bar = world.Box(canvas, "Volume", 100, 500, 800, 60);
        // The track spans 140 to 860 on screen. Pointer 140 must therefore give 0, where measuring
        // along the 800-wide bar would give 0.05; pointer 110 lies on the bar but before the track
        // and clamps to 0.
        SceneObject track = world.Box(bar, "Track", 40, 0, 720, 60, image: false);
        SceneObject handle = world.Box(track, "Handle", 0, 0, 80, 60);
        UiRect knob = handle.Get<UiRect>()!;
        // Centres the handle across its anchor, so that its middle can be compared directly with
        // the pointer's position.
        knob.Pivot = new Vector2(0.5f, 0f);
        var slider = bar.Add(new UiSlider { Handle = knob });
        var input = new ScriptedInput(world);

        input.Press(new Vector2(500, 530)).DragTo(new Vector2(pointerX, 530)).Release();

        Assert.Equal(value, slider.Value, 0.001f);
        Assert.Equal(Math.Clamp(pointerX, 140f, 860f), knob.ScreenRect.Center.X, 0.01f);
    }
}
