/*
 * Checks how a volume level travels between slider, mixer and store. Levels run from 0 to 1 on the
 * sliders and in the store, and become decibels on the mixer through VolumeSettings.ToDecibels.
 * Moving a slider changes the mixer at once, while the store is written when the options page
 * closes or its scene is left. The tests drive real pages through MenuWorld clicks and drags, then
 * read the three places with the helpers Mixer, Slider and GetStored. The last test measures how a
 * slider's fill and knob are drawn.
 */
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Services;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Menus;

/// <summary>The volume sliders of the options pages: decibels on the mixer, levels in the store.</summary>
public sealed class VolumeSettingsTests
{
    /// <summary>
    /// Decibels are 20 times the base-10 logarithm of the level: 0.5 gives -6.0206 and 0.1 gives
    /// -20. The logarithm of 0 is minus infinity, so the result stops at -80, which 0.0001 reaches
    /// exactly; levels above 1 count as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-0.5f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    [InlineData(3f, 0f)]
    public void A_level_becomes_decibels_and_zero_or_nonsense_is_silence_not_minus_infinity(float level, float decibels)
    {
        float dB = VolumeSettings.ToDecibels(level);
        Assert.True(float.IsFinite(dB));
        Assert.Equal(decibels, dB, 3);
    }

    private static float Mixer(MenuWorld m, string parameter)
    {
        // Fails on an unknown parameter name, so a misspelt one cannot pass as a volume of 0 dB.
        Assert.True(m.World.Audio.Mixer.GetFloat(parameter, out float dB));
        return dB;
    }

    private static float Slider(MenuWorld m, string name) => m.Named(name).Get<UiSlider>()!.Value;

    [Fact]
    public void A_first_run_plays_at_full_volume_and_closing_the_page_untouched_stores_full_levels()
    {
        var m = new MenuWorld();
        Assert.Equal((0f, 0f, 0f), (Mixer(m, "MasterVolume"), Mixer(m, "MusicVolume"), Mixer(m, "SFXVolume")));
        m.Click("OptionsButton");
        Assert.Equal((1f, 1f, 1f), (Slider(m, "MasterSlider"), Slider(m, "MusicSlider"), Slider(m, "SFXSlider")));
        Assert.Equal("Master volume <color=#ffd65c>100%</color>", m.Named("MasterLabel").Get<UiText>()!.Text);
        // Opening the page shows full levels without writing them; the keys appear when the back
        // button closes it.
        Assert.Null(GetStored(m.Store, "masterVolume"));

        m.Click("OptionsBackButton");
        Assert.Equal((1f, 1f, 1f), (GetStored(m.Store, "masterVolume"), GetStored(m.Store, "musicVolume"), GetStored(m.Store, "sfxVolume")));
    }

    /// <summary>
    /// Null tells a key that was never written from a stored level of 0, which is a valid setting.
    /// </summary>
    private static float? GetStored(MemoryProgressStore store, string key) => store.Keys.Contains(key) ? store.GetFloat(key) : null;

    [Fact]
    public void A_slider_dragged_to_zero_silences_its_group_and_the_store_hears_of_it_only_when_the_page_goes()
    {
        var m = new MenuWorld();
        m.Click("OptionsButton");
        m.Drag("MusicSlider", 0f);
        Assert.Equal(-80f, Mixer(m, "MusicVolume"));
        // By the formula -80 dB would still be a gain of 0.0001; the group has to be at exactly 0,
        // truly silent, while the SFX group keeps its full gain.
        Assert.Equal(0f, m.World.Audio.Mixer.GroupGain(MixerGroup.Music));
        Assert.Equal(1f, m.World.Audio.Mixer.GroupGain(MixerGroup.SFX));
        Assert.Equal("Music <color=#ffd65c>0%</color>", m.Named("MusicLabel").Get<UiText>()!.Text);
        Assert.Null(GetStored(m.Store, "musicVolume"));

        m.Drag("MusicSlider", 0.5f);
        // Compared to one decimal, because the level comes from a mouse position on the track and
        // need not be exactly 0.5.
        Assert.Equal(-6.02f, Mixer(m, "MusicVolume"), 1);
        m.Drag("SFXSlider", 0f);
        m.Click("OptionsBackButton");
        Assert.Equal(0.5f, GetStored(m.Store, "musicVolume")!.Value, 1);
        Assert.Equal(0f, GetStored(m.Store, "sfxVolume"));
    }

    /// <summary>
    /// Numbers outside 0 to 1 are clamped, so 7 shows as 1 and -2 as 0. Stored NaN and infinity
    /// come back as full volume, unlike in ToDecibels, where NaN is silence.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    public void Stored_levels_come_back_on_the_mixer_at_once_and_on_the_sliders_and_nonsense_is_read_safely(float stored, float shown)
    {
        var store = new MemoryProgressStore();
        store.SetFloat("sfxVolume", stored);
        var m = new MenuWorld(store: store);

        // Before any options page is opened, the stored level already holds.
        Assert.Equal(VolumeSettings.ToDecibels(shown), Mixer(m, "SFXVolume"), 3);
        m.Click("OptionsButton");
        Assert.Equal(shown, Slider(m, "SFXSlider"));
        m.Click("OptionsBackButton");
        // Closing the page writes the cleaned level back, so a stored 7 is replaced by 1.
        Assert.Equal(shown, store.GetFloat("sfxVolume"));
    }

    [Fact]
    public void A_page_hidden_before_its_first_frame_stores_nothing_and_leaving_the_scene_stores_the_open_page()
    {
        var store = new MemoryProgressStore();
        store.SetFloat("masterVolume", 0.4f);

        // The pause menu's options page is made with the level and hidden before its first frame.
        var m = new MenuWorld(startScene: 2, store: store);
        Assert.Equal(0.4f, store.GetFloat("masterVolume"));
        // Closing a page writes all three keys, so a missing musicVolume shows that hiding this
        // one wrote nothing.
        Assert.DoesNotContain("musicVolume", store.Keys);

        m.World.FindComponent<Hexstorm.Game.Menus.MenuPause>()!.Pause();
        m.Click("PauseOptionsButton");
        m.Drag("MasterSlider", 0.8f);
        // The page is left open on purpose: the save has to come from leaving the scene, not from
        // the back button. The load takes effect in the step that follows.
        m.World.LoadScene(0);
        m.World.Step(GameWorlds.Frame);
        Assert.Equal(0.8f, store.GetFloat("masterVolume"), 1);
    }

    /// <summary>
    /// At full sliders the theme plays at 0.7 and the click at 0.8. A slider at 0 silences its own
    /// group and leaves the other number as it was; the master slider silences both.
    /// </summary>
    [Theory]
    [InlineData("MusicSlider", 0f, 0.8f)]
    [InlineData("SFXSlider", 0.7f, 0f)]
    [InlineData("MasterSlider", 0f, 0f)]
    public void Each_slider_reaches_the_sounds_of_its_group_through_the_output(string slider, float music, float click)
    {
        var m = new MenuWorld();
        m.Click("OptionsButton");
        m.Drag(slider, 0f);
        m.Click("OptionsBackButton");

        // The menu's music loop was sounding already: the output is told its new volume. The click sounds anew at its group's level.
        AudioCommand theme = m.Audio.Commands.Last(c => c.ClipName == "MainMenuTheme" && c.Kind is AudioCommandKind.Play or AudioCommandKind.Volume);
        // The last click sound is the back button's, played after the drag; the one from opening
        // the page still had the old level.
        AudioCommand last = m.Audio.Of(AudioCommandKind.Play, "ButtonClick")[^1];
        Assert.Equal(music, theme.Volume, 2);
        Assert.Equal(click, last.Volume, 2);
    }

    public static TheoryData<int, float> SliderLooks => new()
    {
        // scene (0 the main menu's options, 2 a level's pause menu), level
        { 0, 0.05f },
        { 0, 0.1f },
        { 0, 0.5f },
        { 0, 1f },
        { 2, 0.1f },
    };

    [Theory]
    [MemberData(nameof(SliderLooks))]
    public void A_sliders_fill_shows_left_of_its_knob_from_a_few_percent_and_runs_on_under_it(int scene, float level)
    {
        var m = new MenuWorld(startScene: scene);
        if (scene == 0)
        {
            m.Click("OptionsButton");
        }
        else
        {
            m.World.Input.PressPauseKey();
            m.World.Step(GameWorlds.Frame);
            m.Click("PauseOptionsButton");
        }

        UiSlider slider = m.Named("MusicSlider").Get<UiSlider>()!;
        // Set directly and not by a drag, so that the level is exact and the knob's place depends
        // on nothing else.
        slider.Value = level;
        Rect track = slider.Owner.Get<UiRect>()!.ScreenRect;
        Rect knob = slider.Handle!.ScreenRect;
        UiImage fill = slider.FillImage!;
        Rect fillRect = fill.Owner.Get<UiRect>()!.ScreenRect;

        // The part of the fill that is painted: the sprite's opaque columns, cut at the fill amount.
        var sprite = MenuWorld.Loaded.Art.Get(fill.Sprite);
        int first = Enumerable.Range(0, sprite.Width).First(x => Opaque(sprite, x));
        int last = Enumerable.Range(0, sprite.Width).Last(x => Opaque(sprite, x));
        // Transparent columns at the sprite's edges paint nothing, so they are left out. For a
        // sprite 100 wide with opaque columns 10 to 89, drawn 200 px wide at a fill amount of 0.5,
        // paint runs from 20 px to 100 px; at 1 it would stop at 180 px.
        float paintedLeft = fillRect.X + fillRect.Width * first / sprite.Width;
        float paintedRight = Math.Min(fillRect.X + fillRect.Width * fill.FillAmount, fillRect.X + fillRect.Width * (last + 1) / sprite.Width);

        // The painted end has to lie between the knob's left edge and its centre, where the knob
        // covers it, with at least 20 px of fill visible to the left even at 5%. The small
        // allowances absorb float rounding.
        Assert.True(knob.X >= track.X - 0.01f && knob.X + knob.Width <= track.X + track.Width + 0.01f, "the knob leaves the track");
        Assert.True(paintedRight >= knob.X, $"at {level:P0} a gap of {knob.X - paintedRight:0.#} px between the fill and the knob");
        Assert.True(paintedRight <= knob.Center.X + 0.5f, $"at {level:P0} the fill reaches past the knob's centre");
        Assert.True(knob.X - paintedLeft >= 20f, $"at {level:P0} only {Math.Max(0f, knob.X - paintedLeft):0.#} px of fill show left of the knob");
    }

    /// <summary>
    /// A column counts as soon as one pixel has a non-zero low byte, read here as alpha, so faint
    /// edge pixels count as painted.
    /// </summary>
    private static bool Opaque(Hexstorm.Game.Art.SpriteImage sprite, int x) =>
        Enumerable.Range(0, sprite.Height).Any(y => (sprite.GetPixel(x, y) & 0xFF) != 0);
}
