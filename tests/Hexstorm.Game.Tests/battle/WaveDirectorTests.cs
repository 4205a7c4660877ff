/*
 * Checks how the director runs its waves: arrivals, the pause between waves, the boss, the win and
 * the random spawn places. Build sets up the director with its labels and winner screen and lets
 * the test add the waves, but runs no frame, so settings can still be changed afterwards. The
 * enemies are bare objects that cannot be hurt, so the tests report kills by setting enemiesKilled
 * on the director. From then on they step the world in pieces that end just before and just after
 * an expected event.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Battle;

public class WaveDirectorTests
{
    private readonly GameWorlds kit = new();

    private sealed class Level
    {
        public GameWorld World = null!;
        public ManualSpawner Director = null!;
        public SceneObject WinnerScreen = null!;
        public UiText WaveLabel = null!;
        public UiText NextWave = null!;
        public Template Grunt = null!;

        /// <summary>
        /// Instances are found by the name of their template's root, so a test needs a different
        /// name for each kind it wants to count.
        /// </summary>
        public int Alive(string name) => World.Objects.Count(o => o.IsAlive && o.Name == name);
    }

    private static Template Named(string name) => new(new SceneObject(name));

    private Level Build(Action<ManualSpawner, Template> waves)
    {
        // Made before the scene, because the callback passes it on to the test's waves.
        var level = new Level { Grunt = Named("Grunt") };
        level.World = kit.Scene(w =>
        {
            var canvas = w.CreateObject("Canvas");
            level.WinnerScreen = w.CreateObject("WinnerScreen", canvas, tag: "WinnerScreen");
            level.WinnerScreen.Add<WinnerScreenAnimator>();
            w.CreateObject("EnemiesKilled", level.WinnerScreen).Add<UiText>();
            w.CreateObject("LifeTimeKills", level.WinnerScreen).Add<UiText>();
            level.WaveLabel = w.CreateObject("WaveLabel", canvas).Add<UiText>();
            level.NextWave = w.CreateObject("NextWave", canvas).Add<UiText>();
            level.Director = w.CreateObject("Director").Add<ManualSpawner>();
            level.Director.text = level.WaveLabel;
            level.Director.NextWaveText = level.NextWave;
            // The expected times below come from these: first enemy after 1 s, later ones 0.5 s
            // apart, and a wait of 2 s after a completed wave.
            level.Director.timer = 1f;
            level.Director.resetTimer = 0.5f;
            level.Director.timeToWait = 2f;
            waves(level.Director, level.Grunt);
        });
        return level;
    }

    /// <summary>
    /// The number of enemies that come in and the total of kills needed are separate, so that a
    /// test can make them disagree.
    /// </summary>
    private static Wave WaveOf(Template enemy, int count, int total, Template? boss = null)
    {
        var wave = new Wave { TotalEnemies = total, Boss = boss };
        for (int i = 0; i < count; i++)
        {
            wave.enemies.Add(enemy);
        }

        return wave;
    }

    [Fact]
    public void One_wave_brings_enemies_at_timer_intervals_and_the_winner_screen_grows_two_seconds_after_the_last_kill()
    {
        Level l = Build((d, grunt) => d.waves.Add(WaveOf(grunt, 3, 3)));
        var arrivals = new List<double>();
        for (int frame = 0; frame < 180; frame++)
        {
            // An arrival shows as a rise in the count over one step and is noted with the clock
            // after it. Nothing is removed here, so the count cannot fall and hide one.
            int before = l.Alive("Grunt");
            l.World.Step(GameWorlds.Frame);
            if (l.Alive("Grunt") > before)
            {
                arrivals.Add(l.World.Clock.Time);
            }
        }

        Assert.Equal(3, arrivals.Count);
        Assert.Equal(1.0f, arrivals[0], 0.05f);
        Assert.Equal(1.5f, arrivals[1], 0.05f);
        Assert.Equal(2.0f, arrivals[2], 0.05f);
        Assert.Equal("Wave: 1 / 1", l.WaveLabel.Text);
        Assert.Equal(Vector2.Zero, l.WinnerScreen.LocalScale);

        // Switched on before the kills are set, so the trace line of the win is captured.
        kit.Log.TraceEnabled = true;
        l.Director.enemiesKilled = 3;
        l.World.Steps(2);
        Assert.Contains("Should show WinScreen", kit.Log.CapturedLines.Last(x => x.Contains("WinScreen")));
        // Ends about 1.93 s after the kills, still within the wait. The next 0.8 s ends near 2.73
        // s, by when the screen must have grown to full size.
        l.World.StepSeconds(1.9f);
        Assert.Equal(Vector2.Zero, l.WinnerScreen.LocalScale);
        l.World.StepSeconds(0.8f);
        Assert.Equal(Vector2.One, l.WinnerScreen.LocalScale);
        Assert.Equal("3", l.WinnerScreen.FindChild("EnemiesKilled")!.Get<UiText>()!.Text);
        // Stays at 0 because the kills were set on the director directly and never went through
        // the store.
        Assert.Equal("Lifetime Kills: 0", l.WinnerScreen.FindChild("LifeTimeKills")!.Get<UiText>()!.Text);

        // Once per win, even with trace lines on, however long the winner screen stands.
        Assert.Single(kit.Log.CapturedLines, x => x.Contains("Should show WinScreen"));
    }

    [Fact]
    public void A_completed_wave_pauses_behind_the_next_wave_label_then_the_next_enemy_comes_after_0_1_s()
    {
        Level l = Build((d, grunt) =>
        {
            d.waves.Add(WaveOf(grunt, 1, 1));
            d.waves.Add(WaveOf(grunt, 1, 1));
        });
        l.World.StepSeconds(1.2f);
        Assert.Equal(1, l.Alive("Grunt"));
        Assert.False(l.NextWave.Enabled);

        l.Director.enemiesKilled = 1;
        l.World.Steps(2);
        Assert.True(l.NextWave.Enabled);
        Assert.Equal("Wave: 2 / 2", l.WaveLabel.Text);

        // With the two frames before it this ends near 1.98 s of the 2 s pause. Another 0.1 s ends
        // near 2.08 s, where the label is gone but the enemy is not yet due; 0.12 s more passes
        // 2.1 s, and it comes.
        l.World.StepSeconds(1.95f);
        Assert.True(l.NextWave.Enabled);
        l.World.StepSeconds(0.1f);
        Assert.False(l.NextWave.Enabled);
        Assert.Equal(1, l.Alive("Grunt"));
        l.World.StepSeconds(0.12f);
        Assert.Equal(2, l.Alive("Grunt"));
    }

    [Fact]
    public void A_boss_comes_once_after_all_templates_are_in_and_the_kills_equal_the_total()
    {
        Template boss = Named("Boss");
        Level l = Build((d, grunt) => d.waves.Add(WaveOf(grunt, 2, 2, boss)));
        l.World.StepSeconds(1.2f);
        // The kills reach the total at 1.2 s, while the second enemy is due at 1.5 s. At 1.4 s the
        // boss must therefore still be missing, and at 1.9 s it must be there.
        l.Director.enemiesKilled = 2;
        l.World.StepSeconds(0.2f);
        Assert.Equal(0, l.Alive("Boss"));

        l.World.StepSeconds(0.5f);
        Assert.Equal(1, l.Alive("Boss"));
        // Two more seconds with the conditions still met must not bring a second boss.
        l.World.StepSeconds(2f);
        Assert.Equal(1, l.Alive("Boss"));
        Assert.Equal(l.Director.Owner.Position, l.World.FindByName("Boss")!.Position);
    }

    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(0, 0, true)]
    public void A_wave_completes_only_when_its_total_can_be_reached(int templates, int total, bool wins)
    {
        Level l = Build((d, grunt) => d.waves.Add(WaveOf(grunt, templates, total)));
        // Shortens the first countdown before any frame has run, so both enemies are in within the
        // first second, at about 0.1 s and 0.6 s.
        l.Director.timer = 0.1f;
        l.World.StepSeconds(1f);
        // With two enemies and a total of 3 the kills stop at 2 and the wave stays open. With none
        // and a total of 0 it is complete from the start, and 3 s is enough for the wait and the
        // growing screen.
        l.Director.enemiesKilled = templates;
        l.World.StepSeconds(3f);
        Assert.Equal(wins, l.WinnerScreen.LocalScale == Vector2.One);
    }

    [Fact]
    public void Check_completion_marks_a_wave_without_boss_as_boss_killed()
    {
        var wave = new Wave { TotalEnemies = 5, GameCheckerTotalKills = 1 };
        // The call has a side effect: 1 kill of 5 gives false, and the boss is still marked as
        // killed because the wave has none.
        Assert.False(wave.CheckCompletion());
        Assert.True(wave.bossKilled);
    }

    [Fact]
    public void Random_positions_stay_in_the_band_near_the_top_wherever_the_director_stands()
    {
        Level l = Build((d, grunt) => d.waves.Add(WaveOf(grunt, 1, 1)));
        // Far outside the band, so a position counted from the director would show up at once, for
        // example an X of 48 or more.
        l.Director.Owner.Position = new Vector2(50f, -50f);
        // The position is random, so many draws are needed to make a stray one likely to show.
        for (int i = 0; i < 500; i++)
        {
            Vector2 p = l.Director.randomPosition();
            Assert.InRange(p.Y, 0.5f, 2.5f);
            Assert.InRange(p.X, -2f, 2f);
        }
    }
}
