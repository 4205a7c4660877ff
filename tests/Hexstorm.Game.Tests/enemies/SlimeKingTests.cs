/*
 * Plays single hits and animation events against a Boss_SlimeKing in a headless world and checks
 * its hit points, stuns, phases, death, health bar and projectile clearing. King builds the usual
 * scene: a director whose wave waits for a boss, and a king configured before the first frame
 * runs. Tests then call TakeDamage directly and fire animation events by name through
 * BossFixtures.Event instead of waiting for an animation to reach them. Results are read from the
 * king, from the sounds, log and store that kit records, and from the popup numbers in shown.
 * xUnit makes a new instance per case, so kit and shown start empty.
 */
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Enemies;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Enemies;

public class SlimeKingTests
{
    private readonly GameWorlds kit = new();
    private readonly Journal shown = new();

    /// <summary>
    /// One division holds hitPoints, and divisions is how many times an emptying hit stuns and
    /// refills the king instead of killing it: with 0 the first such hit is deadly, with 1 the
    /// first stuns and the second kills.
    /// </summary>
    private (GameWorld World, Boss_SlimeKing King, ManualSpawner Director) King(float hitPoints = 5f, int divisions = 1, int phaseChangeNumber = 1, string tag = "Enemy")
    {
        Boss_SlimeKing king = null!;
        ManualSpawner director = null!;
        GameWorld world = kit.Scene(w =>
        {
            director = BossFixtures.BossWaveDirector(w);
            king = BossFixtures.Body<Boss_SlimeKing>(w, tag);
            king.initialHitPoints = hitPoints;
            king.initialHealthDivisions = divisions;
            king.phaseChangeNumber = phaseChangeNumber;
            king.damagePopupPrefab = Fixtures.PopupTemplate(shown);
        });
        // The settings are written while the scene is built, so the king's first frame already
        // runs with them.
        world.Step(GameWorlds.Frame);
        return (world, king, director);
    }

    /// <summary>
    /// The king starts with 5 hit points and 1 division. Damage 3 leaves 2; damage 5 uses up the
    /// division and refills to 5; damage 9 ends the same way, because the extra 4 is dropped and
    /// not taken from the refill.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, "EnemyHurt", 1)]
    [InlineData(5f, 5f, "EnemyDeath", 0)]
    [InlineData(9f, 5f, "EnemyDeath", 0)]
    public void A_hit_hurts_or_empties_a_division_which_stuns_at_full_hit_points(float damage, float hitPointsAfter, string sound, int divisionsAfter)
    {
        var (_, king, _) = King();
        king.TakeDamage(damage);

        Assert.Equal(hitPointsAfter, king.hitPoints);
        Assert.Equal(1, kit.Played(sound));
        Assert.Equal(0, kit.Played(sound == "EnemyHurt" ? "EnemyDeath" : "EnemyHurt"));
        Assert.Equal(divisionsAfter, king.healthDivisions);
        Assert.Equal(divisionsAfter == 0, king.Invincible);
        Assert.Equal(divisionsAfter == 0 ? Boss_SlimeKing.BOSS01_HURT : null, king.CurrentState);
    }

    [Fact]
    public void While_stunned_or_dead_a_hit_changes_nothing_and_the_end_of_a_stun_lets_hits_in_again()
    {
        var (world, king, director) = King(divisions: 1);
        king.TakeDamage(5f);
        // A popup writes its number into shown only when it starts, so a frame must pass before
        // the counts can serve as a baseline.
        world.Step(GameWorlds.Frame);
        int sounds = kit.Audio.Played.Count;
        int popups = shown.Lines.Count;

        king.TakeDamage(4f);
        world.Step(GameWorlds.Frame);
        Assert.Equal(5f, king.hitPoints);
        Assert.Equal(sounds, kit.Audio.Played.Count);
        Assert.Equal(popups, shown.Lines.Count);

        // Ends the stun by hand. The only division went with the first hit, so the next 5 damage
        // kills.
        BossFixtures.Event(king, "TurnOffInvincibility");
        king.TakeDamage(5f);
        Assert.False(king.IsAlive);
        Assert.Equal(1, kit.Played("BossDeath"));
        sounds = kit.Audio.Played.Count;
        king.TakeDamage(5f);
        world.Step(GameWorlds.Frame);
        Assert.Equal(sounds, kit.Audio.Played.Count);
        // Still 1 after a further hit on the dead king: one kill is counted once by the director
        // and once in the store.
        Assert.Equal(1, director.enemiesKilled);
        Assert.Equal(1, kit.Store.GetInt("EnemiesSlain"));
    }

    [Fact]
    public void Its_death_marks_the_last_wave_boss_killed_so_the_level_is_won()
    {
        var (world, king, director) = King(divisions: 0);
        // The wave asks for no kills, so a win during this half second would mean the director had
        // not waited for its boss.
        world.StepSeconds(0.5f);
        Assert.False(BossFixtures.Won(kit.Log));

        king.TakeDamage(5f);
        world.Steps(2);

        Assert.True(director.waves[^1].bossKilled);
        Assert.True(BossFixtures.Won(kit.Log));
        Assert.Equal(Boss_SlimeKing.BOSS01_DEATH, king.CurrentState);
    }

    /// <summary>
    /// The comparison is strict: with a phase change number of 2, having 2 divisions left keeps
    /// phase 0, while 1 left moves the king to phase 1.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, false)]
    [InlineData(2, 2, 1, true)]
    [InlineData(2, 1, 1, false)]
    [InlineData(2, 1, 0, true)]
    public void The_phase_changes_only_once_fewer_divisions_than_the_phase_change_number_are_left(int divisions, int phaseChangeNumber, int left, bool changes)
    {
        var (_, king, _) = King(divisions: divisions, phaseChangeNumber: phaseChangeNumber);
        // Set directly because reaching this count through hits would stun the king, and
        // CurrentState would no longer be null in the cases without a change.
        king.healthDivisions = left;
        BossFixtures.Event(king, "PhaseChange", 1);

        Assert.Equal(changes ? 1 : 0, king.currentPhase);
        Assert.Equal(changes ? Boss_SlimeKing.BOSS01_TRANSFORM : null, king.CurrentState);
        Assert.Equal(changes, kit.Log.CapturedLines.Any(l => l.Contains("Change to attack 08")));
    }

    [Fact]
    public void After_the_phase_change_stuns_and_idles_use_the_second_phase_animations()
    {
        var (_, king, _) = King(divisions: 2, phaseChangeNumber: 2);
        king.TakeDamage(5f);
        // The hit took the divisions from 2 to 1, below the phase change number, so this event
        // takes effect; before the hit it would not. Invincibility must then end before the second
        // hit can count.
        BossFixtures.Event(king, "PhaseChange", 1);
        BossFixtures.Event(king, "TurnOffInvincibility");
        BossFixtures.Event(king, "ResetToIdle");
        Assert.Equal(Boss_SlimeKing.BOSS01_IDLE2, king.CurrentState);

        king.TakeDamage(5f);
        Assert.Equal(Boss_SlimeKing.BOSS01_HURT2, king.CurrentState);
        Assert.Equal(0, king.healthDivisions);
    }

    [Fact]
    public void A_king_not_tagged_enemy_never_dies_and_is_silent_once_its_divisions_are_spent()
    {
        // Without the Enemy tag, emptying the last division neither refills nor kills, so two hits
        // of 5 take 5 down to 0 and then to -5.
        var (_, king, director) = King(divisions: 0, tag: "Untagged");
        king.TakeDamage(5f);
        king.TakeDamage(5f);

        Assert.True(king.IsAlive);
        Assert.Equal(-5f, king.hitPoints);
        Assert.Empty(kit.Audio.Played);
        Assert.False(director.waves[^1].bossKilled);
    }

    [Fact]
    public void Negative_damage_heals_and_shows_no_popup_of_its_own()
    {
        var (world, king, _) = King();
        king.TakeDamage(-2f);
        // Two frames give a popup time to start and write its number, so an empty journal means
        // that none was made.
        world.Steps(2);
        Assert.Equal(7f, king.hitPoints);
        Assert.Empty(shown.Lines);
    }

    [Fact]
    public void The_health_bar_shows_the_current_division_and_refills_at_a_stun()
    {
        BossHealthbar bar = null!;
        Boss_SlimeKing king = null!;
        GameWorld world = kit.Scene(w =>
        {
            BossFixtures.BossWaveDirector(w);
            king = BossFixtures.Body<Boss_SlimeKing>(w);
            // The fraction shows that the bar drops decimals and does not round: 40.9 appears as
            // 40, and the 10.9 left after 30 damage as 10.
            king.initialHitPoints = 40.9f;
            bar = w.CreateObject("Bar").Add<BossHealthbar>();
            bar.Owner.Add<Hexstorm.Engine.Ui.UiSlider>();
            bar.view = w.CreateObject("View", bar.Owner);
            bar.view.SetActive(false);
            king.Owner.Add<BossBarLink>();
        });
        world.Step(GameWorlds.Frame);
        king.TakeDamage(30f);
        world.Step(GameWorlds.Frame);
        Assert.True(bar.view!.ActiveSelf);
        Assert.Equal((40, 10), (bar.MaxHitPoints, bar.Hp));

        // 20 is more than the 10.9 left, so this hit stuns and refills to 40.9, shown as 40.
        king.TakeDamage(20f);
        world.Step(GameWorlds.Frame);
        Assert.Equal(40, bar.Hp);

        // Removing the root takes the king and its BossBarLink along, after which the bar has to
        // hide its view.
        world.Remove(king.Owner.Parent!);
        world.Steps(2);
        Assert.False(bar.view.ActiveSelf);
    }

    [Fact]
    public void Clearing_projectiles_removes_every_projectile_and_nothing_else()
    {
        Boss_ClearProjectiles clear = null!;
        GameWorld world = kit.Scene(w =>
        {
            clear = w.CreateObject("King").Add<Boss_ClearProjectiles>();
            w.CreateObject("Bullet", tag: "Projectile");
            w.CreateObject("Bullet", tag: "Projectile");
            w.CreateObject("Coin", tag: "Coin");
        });
        BossFixtures.Event(clear, "ClearProjectiles");
        world.Step(GameWorlds.Frame);
        Assert.Equal(0, world.Objects.Count(o => o.IsAlive && o.CompareTag("Projectile")));
        Assert.Equal(1, world.Objects.Count(o => o.IsAlive && o.CompareTag("Coin")));
        // With no projectiles left the call must still return normally; an exception would come
        // out of the reflected call and fail the test.
        BossFixtures.Event(clear, "ClearProjectiles");
    }
}
