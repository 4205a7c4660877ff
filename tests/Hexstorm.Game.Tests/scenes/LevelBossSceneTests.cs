/*
 * Plays the shipped levels through the game's own scene list, to check that bosses, spawners,
 * coins, on-screen text and the wizard's death work together in real scenes. Load builds a world
 * with its own store and recorded audio and steps one frame; the tests then find components in the
 * scene and act on them directly. Level files count from 0 while levels start at scene 2, so file
 * i is loaded as scene i + 2. Bosses are created from the last wave's template, without playing
 * the waves before it.
 */
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Enemies;
using Hexstorm.Game.Services;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Scenes;

/// <summary>The shipped levels as the game builds them: bosses on their last waves, side streams, coin pickup.</summary>
public class LevelBossSceneTests
{
    /// <summary>
    /// A test that needs purchases passes a store filled beforehand, since the level is loaded and
    /// stepped in here; without one the store is empty. The seed is fixed, and autoplay is off so
    /// that nothing but the test acts for the player.
    /// </summary>
    private static (GameWorld World, MemoryProgressStore Store, RecordingAudioOutput Audio) Load(int buildIndex, MemoryProgressStore? given = null)
    {
        _ = new GameWorlds();
        var store = given ?? new MemoryProgressStore();
        var audio = new RecordingAudioOutput();
        var world = new GameWorld(store, Log.Capture(), 3, audio, HexstormGame.CreateScenes(BossFixtures.Content.Value, autoplay: false));
        world.LoadSceneNow(buildIndex);
        world.Step(GameWorlds.Frame);
        return (world, store, audio);
    }

    [Theory]
    [InlineData(4, typeof(Boss_SlimeKing))]
    [InlineData(7, typeof(RobotManager))]
    public void The_last_wave_of_a_boss_level_calls_its_boss_and_only_that_wave_has_one(int buildIndex, Type bossType)
    {
        var (world, _, audio) = Load(buildIndex);
        ManualSpawner director = world.FindComponent<ManualSpawner>()!;

        Assert.All(director.waves.Take(director.waves.Count - 1), w => Assert.Null(w.Boss));
        // The music follows the level, not the boss's arrival: the boss theme is already playing
        // here, before the boss exists.
        Assert.Contains(audio.Played, c => c.ClipName == "BossTheme");
        Assert.DoesNotContain(audio.Played, c => c.ClipName == "Theme");
        SceneObject boss = world.Instantiate(director.waves[^1].Boss!, new System.Numerics.Vector2(0f, 2.2f));
        world.Step(GameWorlds.Frame);
        // The hurtbox sits on the template's first child, not on the root object that Instantiate
        // returns.
        Hurtbox hurtbox = boss.Children[0].Get<Hurtbox>()!;
        Assert.IsType(bossType, hurtbox);
        BossHealthbar bar = world.FindComponent<BossHealthbar>()!;
        Assert.True(bar.view!.ActiveSelf);
        hurtbox.TakeDamage(hurtbox.initialHitPoints * 0.4f);
        world.Steps(2);
        var fill = bar.view.Children[0].Get<Hexstorm.Engine.Ui.UiImage>()!;
        // Taking 0.4 of the initial hit points leaves 0.6 of the bar; the allowance of 0.05 leaves
        // room for a bar that moves towards its value over frames.
        Assert.Equal(0.6f, fill.FillAmount, 0.05f);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void The_boss_bar_lights_a_pip_for_each_part_of_the_boss_health_still_left(int buildIndex)
    {
        var (world, _, _) = Load(buildIndex);
        ManualSpawner director = world.FindComponent<ManualSpawner>()!;
        SceneObject boss = world.Instantiate(director.waves[^1].Boss!, new System.Numerics.Vector2(0f, 2.2f));
        world.Step(GameWorlds.Frame);
        Hurtbox hurtbox = boss.Children[0].Get<Hurtbox>()!;
        var parts = (IHealthDivisions)hurtbox;
        BossHealthbar bar = world.FindComponent<BossHealthbar>()!;
        // Local functions, so each call counts the pips afresh and sees the change after the
        // damage. Pips that are not active are ignored, and a lit one is known by its pipLeft
        // sprite.
        int shown() => bar.pips.Count(p => p.Owner.ActiveInHierarchy);
        int lit() => bar.pips.Count(p => p.Owner.ActiveInHierarchy && p.Sprite == bar.pipLeft);
        Assert.Equal(buildIndex == 7 ? 4 : parts.Divisions, shown());
        Assert.Equal(shown(), lit());

        // Emptying the first part: the king's division ends in a stun, the robot's quarter in a shield.
        hurtbox.TakeDamage(buildIndex == 7 ? hurtbox.initialHitPoints * 0.3f : hurtbox.initialHitPoints);
        world.Step(GameWorlds.Frame);
        // One pip exactly goes out. For the robot 0.3 of its health passes the first quarter at
        // 0.25 but not the second at 0.5; for the king one full set of initial hit points is one
        // division.
        Assert.Equal(shown() - 1, lit());
    }

    [Fact]
    public void Every_level_file_spawner_stands_in_its_level()
    {
        var levels = BossFixtures.Content.Value.Levels;
        // Without any spawner in the files the comparison below would be 0 against 0 in each level
        // and prove nothing.
        Assert.Contains(levels, l => l.Spawners.Count > 0);
        for (int i = 0; i < levels.Count; i++)
        {
            var (world, _, _) = Load(i + 2);
            var waves = new List<EnemySpawner>();
            var endless = new List<EndlessSpawner>();
            world.FindComponents(waves);
            world.FindComponents(endless);
            // A spawner in the file becomes one of the two component types, so the sum of both has
            // to match.
            Assert.Equal(levels[i].Spawners.Count, waves.Count + endless.Count);
        }
    }

    [Fact]
    public void A_coin_the_wizard_touches_counts_once_and_plays_the_pickup_sound()
    {
        var (world, store, audio) = Load(2);
        SceneObject wizard = world.FindWithTag("Player")!;
        // Uses the level's own coin when its spawner has one; a missing spawner or an unset prefab
        // both fail the pattern and fall back to the test coin.
        Template coin = world.FindComponent<CoinSpawner>() is { coinPrefab: { } c } ? c : Fixtures.CoinTemplate();
        world.Instantiate(coin, wizard.Position);
        // Several frames of contact, so a coin that was not used up by the first touch would count
        // again.
        world.Steps(3);

        Assert.Equal(1, store.GetInt("CoinCount"));
        Assert.Equal(1, audio.CountOf("CoinCollect"));
    }

    [Fact]
    public void A_combo_total_of_tenths_reads_without_float_noise()
    {
        float total = 0f;
        for (int i = 0; i < 7; i++)
        {
            total += 0.7f;
        }

        // Makes sure the sum really carries float error; if it were exactly 4.9 the next check
        // would pass without any rounding.
        Assert.NotEqual(4.9f, total);
        Assert.Equal("4.9", DamageNumbers.Of(total));
        // Whole numbers lose their decimals, fractions keep up to the two shown here, and the sign
        // stays.
        Assert.Equal(new[] { "3", "1.5", "0.25", "-2" }, new[] { 3f, 1.5f, 0.25f, -2f }.Select(DamageNumbers.Of));
    }

    [Fact]
    public void The_health_number_and_the_level_title_never_share_room_in_any_level()
    {
        for (int i = 0; i < BossFixtures.Content.Value.Levels.Count; i++)
        {
            var (world, _, _) = Load(i + 2);
            world.Step(GameWorlds.Frame);
            var health = world.FindByName("HealthText")!.Get<Hexstorm.Engine.Ui.UiRect>()!.ScreenRect;
            var titleObject = world.FindByName("LevelTitle")!;
            var title = titleObject.Get<Hexstorm.Engine.Ui.UiRect>()!.ScreenRect;
            float size = titleObject.Get<Hexstorm.Engine.Ui.UiText>()!.FontSize;
            int letters = BossFixtures.Content.Value.Levels[i].Title.Length;

            // Three digits of health at the widest a pixel font draws (a letter as wide as the size).
            Assert.True(health.X + 3 * 44f <= title.X, $"level {i + 1}: health ends at {health.X + 3 * 44f}, title starts at {title.X}");
            // Allows 0.9 of the font size for each letter: 10 letters at size 40 need 360 px.
            Assert.True(letters * size * 0.9f <= title.Width, $"level {i + 1}: a title of {letters} letters at {size} is wider than {title.Width}");
        }
    }

    [Fact]
    public void A_dead_wizard_fires_and_casts_no_more_and_its_shots_and_black_hole_vanish()
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.Bought(Skills.Spread), 1);
        store.SetInt(ProgressKeys.Bought(Skills.Flame), 1);
        var (world, _, _) = Load(4, store);
        PlayerManager wizard = world.FindComponent<PlayerManager>()!;
        // With 10000 hit points the target outlives the whole test, so its health can be compared
        // before and after the death.
        Hurtbox target = Fixtures.Enemy(world, wizard.Owner.Position + new System.Numerics.Vector2(0f, 2f), 10000f);
        world.StepSeconds(1f);
        Assert.True(target.hitPoints < 10000f, "the weapons fire before the death");
        // Both spells are cast shortly before the death, so there is something in the level that
        // has to vanish with the wizard.
        world.FindComponent<Spell_BlackHole>()!.useBlackHole();
        world.FindComponent<Spell_Fireball>()!.useFireBall();
        world.StepSeconds(0.1f);

        wizard.TakeDamage(1000f);
        world.Step(GameWorlds.Frame);
        // Read after the frame of the death, so damage dealt up to then is not held against the
        // weapons; from here on the number must not move.
        float left = target.hitPoints;
        Assert.DoesNotContain(world.Objects, o => o.IsAlive && (o.CompareTag("PlayerShot") || o.Get<BlackHoleDamage>() is not null));
        world.StepSeconds(1.5f);

        Assert.Equal(left, target.hitPoints);
        // The explosion is looked for as well, since a fireball that lived on could have burst
        // during the 1.5 seconds.
        Assert.DoesNotContain(world.Objects, o => o.IsAlive && (o.CompareTag("PlayerShot") || o.Name == "FireExplosion"));
        Assert.False(world.FindByName("ULTIMATE-button")!.Get<Hexstorm.Engine.Ui.UiButton>()!.Usable);
        Assert.False(world.FindComponent<Spell_Fireball>()!.Owner.Get<Hexstorm.Engine.Ui.UiButton>()!.Usable);
    }
}
