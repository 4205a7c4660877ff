/*
 * Checks what LevelLoader.Parse makes of good text, and how it gathers several faults from bad
 * text. Parts from TestLevels are joined into one JSON text, parsed, and the resulting LevelData
 * is compared value by value. One test starts further on, with a GunneryData built by hand, and
 * follows it into the Enemy_Shoot component.
 */
using System.Numerics;
using Hexstorm.Game.Enemies;
using Hexstorm.Game.Levels;

namespace Hexstorm.Game.Tests.Levels;

public class LevelLoaderTests
{
    [Fact]
    public void A_valid_level_reads_every_value_into_its_own_field()
    {
        // The eye uses burst and fan but not volley, so it gives fanTimer and the burst fields and
        // leaves shootTimer out. Neighbouring numbers differ, so values read into each other's
        // fields would show.
        string eye = TestLevels.Eye(
            "{ \"patterns\": [\"burst\", \"fan\"], \"fanTimer\": 4.5, \"burstAmount\": 3, \"burstCooldown\": 0.25, \"targetPlayer\": true, " +
            "\"bulletSpeed\": 3.5, \"bulletDamage\": 2, \"spawnPoints\": [[-0.5, -0.25], [0.5, -0.25]], \"firingPoints\": [[1, -4]] }",
            "{ \"style\": \"dive\", \"flyInTime\": 0.6, \"speed\": 7, \"waitTime\": 1.25, \"afterDive\": \"turn\" }");
        string bat = "{ \"sprite\": \"bat\", \"hitPoints\": 2.5, \"coins\": 4, \"coinRadius\": 1.5, \"movement\": { \"style\": \"sway\", \"amplitude\": 1.2, \"period\": 2.5 } }";
        // The first wave asks for fewer kills than it has enemies, which is allowed for a wave
        // without a boss. The second gives no total and has the boss, which only the last wave may
        // have.
        string waves = "[ { \"enemies\": [\"bat\", \"eye\"], \"totalEnemies\": 1 }, { \"enemies\": [\"eye\"], \"boss\": \"slimeKing\" } ]";

        string bosses = "{ \"slimeKing\": { \"hitPoints\": 80, \"divisions\": 2, \"phaseChangeNumber\": 2 }, " +
            "\"robot\": { \"hitPoints\": 150, \"shieldTime\": 2.5, \"towers\": [[-2, -1], [2, -1]], \"towerHitPoints\": 12 } }";
        string spawners = "[ { \"type\": \"endless\", \"at\": [2.3, 3.5], \"firstDelay\": 12, \"interval\": 8, \"enemies\": [\"eye\", \"bat\"] }, " +
            "{ \"type\": \"waves\", \"at\": [-2.3, 3], \"firstDelay\": 4, \"interval\": 1.5, \"waves\": [ { \"enemies\": [\"bat\"], \"count\": 3 } ] } ]";

        LevelData level = LevelLoader.Parse(
            TestLevels.Level(head: TestLevels.Head + " \"music\": \"BossTheme\",", bat: bat, eye: eye, bosses: bosses, waves: waves, spawners: spawners),
            "level7.json");

        // The id is the file name without its extension, not something read from the JSON.
        Assert.Equal("level7", level.Id);
        Assert.Equal("Test Woods", level.Title);
        Assert.Equal("backdrop_forest", level.Backdrop);
        Assert.Equal((1.5f, 0.75f, 2.5f), (level.FirstSpawnDelay, level.SpawnInterval, level.PauseBetweenWaves));
        Assert.Equal("BossTheme", level.Music);

        EnemyKindData b = level.EnemyKinds["bat"];
        Assert.Equal(("bat", 2.5f, 4, 1.5f), (b.Sprite, b.HitPoints, b.Coins, b.CoinRadius));
        // Only style, amplitude 1.2 and period 2.5 stand in the text. The fly-in time 0.8, speed
        // 6, wait 1.5 and Wrap are the loader's defaults, so changing a default breaks this line.
        Assert.Equal(new MovementData(EnemyMovementStyle.Sway, 0.8f, 1.2f, 2.5f, 6f, 1.5f, EnemyMovementAfterDive.Wrap), b.Movement);
        Assert.Null(b.Gunnery);

        EnemyKindData e = level.EnemyKinds["eye"];
        // Here the defaults are the amplitude 0.1 and the period 2, which the dive text does not
        // give.
        Assert.Equal(new MovementData(EnemyMovementStyle.Dive, 0.6f, 0.1f, 2f, 7f, 1.25f, EnemyMovementAfterDive.Turn), e.Movement);
        GunneryData g = e.Gunnery!;
        Assert.Equal(GunneryPatterns.Burst | GunneryPatterns.Fan, g.Patterns);
        // ShootTimer is 0 because the volley pattern, which owns that field, is not listed.
        Assert.Equal((0f, 4.5f, true, 3, 0.25f, 3.5f, 2), (g.ShootTimer, g.FanTimer, g.TargetPlayer, g.BurstAmount, g.BurstCooldown, g.BulletSpeed, g.BulletDamage));
        Assert.Equal(new[] { new Vector2(-0.5f, -0.25f), new Vector2(0.5f, -0.25f) }, g.SpawnPoints);
        Assert.Equal(new[] { new Vector2(1f, -4f) }, g.FiringPoints);

        BossData king = level.Bosses["slimeKing"];
        Assert.Equal((80f, 2, 2), (king.HitPoints, king.Divisions, king.PhaseChangeNumber));
        BossData robot = level.Bosses["robot"];
        Assert.Equal((150f, 2.5f, 12f), (robot.HitPoints, robot.ShieldTime, robot.TowerHitPoints));
        Assert.Equal(new[] { new Vector2(-2f, -1f), new Vector2(2f, -1f) }, robot.TowerPlaces);

        Assert.Equal(2, level.Spawners.Count);
        SpawnerData endless = level.Spawners[0];
        Assert.Equal(("endless", new Vector2(2.3f, 3.5f), 12f, 8f), (endless.Type, endless.At, endless.FirstDelay, endless.Interval));
        Assert.Equal(new[] { "eye", "bat" }, endless.Enemies);
        SpawnerData waveList = level.Spawners[1];
        Assert.Equal(("waves", 4f, 1.5f), (waveList.Type, waveList.FirstDelay, waveList.Interval));
        Assert.Equal(new[] { "bat" }, Assert.Single(waveList.Waves).Enemies);
        Assert.Equal(3, waveList.Waves[0].Count);

        Assert.Equal(new[] { "bat", "eye" }, level.Waves[0].Enemies);
        Assert.Equal((1, (string?)null), (level.Waves[0].TotalEnemies, level.Waves[0].Boss));
        // With totalEnemies left out, the count of the enemies list is used: one eye gives 1. The
        // boss is not counted.
        Assert.Equal((1, "slimeKing"), (level.Waves[1].TotalEnemies, level.Waves[1].Boss));
        // The level's total adds up the waves' kill counts, 1 + 1 = 2, not the three enemies
        // listed; the spawners' enemies stay out of it.
        Assert.Equal(2, level.TotalEnemies);
    }

    [Fact]
    public void Comments_trailing_commas_and_a_null_boss_are_accepted_and_totalEnemies_defaults_to_the_enemy_count()
    {
        // A boss of null means the same as no boss field, whereas a required field such as title
        // is refused when null.
        string waves = "[ /* opening */ { \"enemies\": [\"bat\", \"bat\", \"eye\",], \"boss\": null }, ] // the end";

        LevelData level = LevelLoader.Parse(TestLevels.Level(waves: waves), TestLevels.FileName);

        Assert.Equal(3, level.Waves[0].TotalEnemies);
        Assert.Null(level.Waves[0].Boss);
    }

    [Fact]
    public void Gunnery_values_reach_the_enemy_shooting_component()
    {
        // Only Burst is set, so ApplyTo must switch bursts on and leave plain shooting off. The
        // amount 4 and cooldown 0.3 must arrive unchanged.
        var data = new GunneryData(GunneryPatterns.Burst, 0f, 0f, true, 4, 0.3f, 3f, 1, new[] { Vector2.Zero }, new[] { Vector2.Zero });
        var shoot = new Enemy_Shoot();

        data.ApplyTo(shoot);

        Assert.False(shoot.canShoot);
        Assert.True(shoot.canBurst);
        Assert.True(shoot.targetPlayer);
        Assert.Equal((4, 0.3f), (shoot.burstAmount, shoot.burstCooldown));
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_in_one_load()
    {
        string bat = "{ \"sprite\": \"bat\", \"hitPoints\": -1, \"movement\": { \"style\": \"sway\" } }";
        string waves = "[ { \"enemies\": [\"bat\", \"eyes\"] } ]";

        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(TestLevels.Level(bat: bat, waves: waves), TestLevels.FileName));

        // The list must match exactly, in this order. A bat with bad hit points still counts as a
        // known kind, so its use in the wave adds no third fault; only "eyes" is reported there.
        Assert.Equal(new[] { "enemyKinds.bat.hitPoints", "waves[0].enemies[1]" }, e.Problems.Select(p => p.Field));
        Assert.Contains("test.json: enemyKinds.bat.hitPoints: must be a number more than 0 and at most 10000, got -1", e.Message);
        Assert.Contains("test.json: waves[0].enemies[1]: unknown enemy kind \"eyes\" (known: bat, eye)", e.Message);
    }
}
