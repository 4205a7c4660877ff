/*
 * Checks the fade that carries the game from one scene to the next, by stepping a MenuWorld and
 * reading the panel's alpha, the active scene and the captured log. Transitions finds the active
 * scene's SceneTransitions, a call on it starts a fade, and the scene changes after 1.5 seconds of
 * scaled time. A freshly loaded scene is itself fading in, so tests that need a clear panel step
 * one second first. Counts such as 90 and 60 are the frames left of those 1.5 seconds at 60 frames
 * a second.
 */
using Hexstorm.Game.Menus;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Menus;

/// <summary>The fade between scenes: its timing on scaled time, its look, and transitions that meet.</summary>
public sealed class SceneTransitionsTests
{
    private static SceneTransitions Transitions(MenuWorld m) => m.World.FindWithTag(SceneTransitions.Tag)!.Get<SceneTransitions>()!;

    /// <summary>
    /// Each count is 1.5 seconds divided by the frame time: 90 frames at 1/60, 45 at 1/30, 216 at
    /// 1/144.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 90)]
    [InlineData(1f / 30f, 45)]
    [InlineData(1f / 144f, 216)]
    public void The_scene_loads_one_and_a_half_seconds_of_frames_after_the_fade_starts_and_the_screen_is_dark_by_then(float frame, int frames)
    {
        var m = new MenuWorld();
        m.World.StepSeconds(1f);
        Transitions(m).LoadNextScene(3);

        int stepped = 0;
        while (m.World.ActiveScene.BuildIndex == 0 && stepped < 1000)
        {
            // Read before the step, since after the step that loads the scene FadeAlpha reads the
            // new scene; this is the last alpha the old one showed.
            float alpha = m.FadeAlpha;
            m.World.Step(frame);
            stepped++;
            if (m.World.ActiveScene.BuildIndex == 0)
            {
                Assert.True(m.FadeAlpha >= alpha, "the fade out never lightens");
            }
            else
            {
                Assert.Equal(1f, alpha);
            }
        }

        Assert.Equal(frames, stepped);
        Assert.Equal("Level2", m.Scene);
        Assert.Contains(m.Log.CapturedLines, l => l.Contains($"Scene change to 3 (Level2) {frames} frames after its fade began."));
    }

    [Fact]
    public void Every_scene_fades_in_from_dark_and_the_panel_never_takes_a_press()
    {
        var m = new MenuWorld(startScene: 2);
        Assert.True(m.FadeAlpha > 0.9f);
        m.World.StepSeconds(1f);
        Assert.Equal(0f, m.FadeAlpha);

        // Mid fade the buttons under the panel still click.
        Transitions(m).LoadNextScene(0);
        // Half a second is a third of the fade, so Level 1 is still active and its pause menu can
        // be reached.
        m.World.StepSeconds(0.5f);
        m.World.FindComponent<MenuPause>()!.Pause();
        Assert.True(m.World.FindByName("ResumeButton")!.ActiveInHierarchy);
        m.Click("ResumeButton");
        Assert.False(MenuPause.GameIsPaused(m.World));
    }

    [Fact]
    public void A_fade_started_while_paused_waits_for_the_game_to_resume()
    {
        var m = new MenuWorld(startScene: 2);
        m.World.Clock.TimeScale = 0f;
        Transitions(m).StartMenu();
        // Over six times the 90 frames a fade needs, so one that ignored the time scale would have
        // loaded the menu by now.
        m.World.Steps(600);
        Assert.Equal("Level1", m.Scene);

        m.World.Clock.TimeScale = 1f;
        Assert.Equal(90, m.StepUntilScene(0, 200));
    }

    [Fact]
    public void A_second_transition_during_a_fade_loses_to_the_first_which_loads_once()
    {
        var m = new MenuWorld();
        SceneTransitions t = Transitions(m);
        t.LoadNextScene(2);
        m.World.Steps(30);
        t.LoadNextScene(5);
        Assert.Equal(2, t.Running);

        // The first fade has used 30 of its 90 frames, which leaves 60. The second would end at
        // frame 120, well inside the 200 frames stepped next, so a second load would show.
        Assert.Equal(60, m.StepUntilScene(2, 200));
        m.World.Steps(200);
        Assert.Equal("Level1", m.Scene);
        Assert.Single(m.Log.CapturedLines, l => l.Contains("Scene change to"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_fade_to_a_scene_that_does_not_exist_stays_put_and_says_so(int buildIndex)
    {
        var m = new MenuWorld();
        Transitions(m).LoadNextScene(buildIndex);
        m.World.Steps(200);
        Assert.Equal("MainMenu", m.Scene);
        Assert.Contains(m.Log.CapturedLines, l => l.Contains("There is no scene " + buildIndex));
        Assert.Equal(0f, m.FadeAlpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_during_a_fade_holds_the_fade_where_it_is_until_the_player_resumes(bool byKey)
    {
        var m = new MenuWorld(startScene: 2);
        m.World.StepSeconds(1f);
        Transitions(m).StartMenu();
        m.World.Steps(30);
        if (byKey)
        {
            m.World.Input.PressPauseKey();
        }
        else
        {
            m.World.Input.LoseFocus();
        }

        m.World.Step(GameWorlds.Frame);
        float alpha = m.FadeAlpha;
        Assert.InRange(alpha, 0.1f, 0.9f);
        m.World.Steps(300);
        Assert.Equal(("Level1", alpha), (m.Scene, m.FadeAlpha));
        Assert.True(m.Named("ResumeButton").ActiveInHierarchy);

        m.Click("ResumeButton");
        // About 60 of the 90 frames are left at the pause. The frames Click steps once the game
        // has resumed count towards the fade too, hence a range and not an exact number.
        Assert.InRange(m.StepUntilScene(0, 200), 50, 60);
    }

    [Fact]
    public void A_scene_change_through_the_fade_saves_the_progress()
    {
        var store = new Hexstorm.Engine.Persistence.MemoryProgressStore();
        var m = new MenuWorld(store: store);
        // Counted after the world is built, so a save made while starting up does not blur the one
        // expected.
        int saves = store.SaveCount;
        Transitions(m).LoadNextScene(2);
        m.StepUntilScene(2, 200);
        Assert.Equal(saves + 1, store.SaveCount);
    }
}
