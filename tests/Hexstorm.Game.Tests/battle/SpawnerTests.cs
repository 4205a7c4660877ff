/*
 * Checks when and where spawners bring objects in. Kind makes templates whose instances write
 * their name and arrival time into a journal, and the tests compare that journal with the expected
 * times. World runs a scene for 20 s in quarter-second frames, long enough for the wave cases to
 * finish. The endless spawner needs a director beside it and has to stop once that director's
 * level is won.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Battle;

public partial class SpawnerTests
{
    // A frame time exact in binary, so countdowns land on whole frames and arrival times read exactly.
    private const float Step = 0.25f;

    private readonly GameWorlds kit = new();

    /// <summary>Each made object writes its name and the time it came into the journal.</summary>
    private sealed partial class Arrival : Component
    {
        /// <summary>
        /// Instances must write to the very journal the test reads, so the template's reference has
        /// to reach them unchanged.
        /// </summary>
        [SharedByInstances]
        public Journal? journal;

        protected override void OnCreate() => journal?.Add($"{Owner.Name}@{Clock.Time:0.00}");
    }

    private Template Kind(string name, Journal journal)
    {
        // The journal is set before the template is made, so that the instances have it when they
        // are created.
        var root = new SceneObject(name);
        root.Add<Arrival>().journal = journal;
        return new Template(root);
    }

    private static Wave Wave(int total, Template? boss, params Template[] enemies)
    {
        var wave = new Wave { TotalEnemies = total, Boss = boss };
        wave.enemies.AddRange(enemies);
        return wave;
    }

    private GameWorld World(Action<GameWorld> build)
    {
        GameWorld world = kit.Scene(build);
        // Must not be below the step of 0.25 s, or the frames would be shortened and the arrival
        // times would shift.
        world.Clock.MaxDeltaTime = 1f;
        world.StepSeconds(20f, Step);
        return world;
    }

    /// <summary>
    /// The first countdown is 5 s and later ones 2 s, so three enemies come at 5, 7 and 9. The
    /// countdown runs on across waves: with two waves of two, the second wave starts at 9, 2 s
    /// after the last arrival at 7. A wave of zero enemies has nothing to wait for, so its boss
    /// comes in the first frame, at 0.25.
    /// </summary>
    public static TheoryData<int[], bool, string[]> WaveCases => new()
    {
        // Enemies per wave, whether each wave has a boss, arrivals (a, b: enemies; K: boss).
        { new[] { 3 }, true, new[] { "a@5.00", "a@7.00", "a@9.00", "K@9.00" } },
        { new[] { 3 }, false, new[] { "a@5.00", "a@7.00", "a@9.00" } },
        { new[] { 0 }, true, new[] { "K@0.25" } },
        { new[] { 2, 2 }, false, new[] { "a@5.00", "a@7.00", "b@9.00", "b@11.00" } },
        { new[] { 2, 1 }, true, new[] { "a@5.00", "a@7.00", "K@7.00", "b@9.00", "K@9.00" } },
    };

    [Theory]
    [MemberData(nameof(WaveCases))]
    public void A_wave_spawner_brings_each_wave_in_on_its_countdown_and_its_boss_with_the_last_enemy(int[] counts, bool bosses, string[] expected)
    {
        var journal = new Journal();
        World(w =>
        {
            EnemySpawner s = w.CreateObject("Side").Add<EnemySpawner>();
            s.Owner.Position = new Vector2(-2.2f, 3f);
            s.timer = 5f;
            s.resetTimer = 2f;
            Template boss = Kind("K", journal);
            for (int i = 0; i < counts.Length; i++)
            {
                s.waves.Add(Wave(counts[i], bosses ? boss : null, Kind(i == 0 ? "a" : "b", journal)));
            }
        });

        Assert.Equal(expected, journal.Lines);
    }

    [Fact]
    public void An_endless_spawner_picks_from_its_list_every_interval_at_its_place_until_the_level_is_won()
    {
        var journal = new Journal();
        ManualSpawner director = null!;
        GameWorld world = kit.Scene(w =>
        {
            director = w.CreateObject("Director").Add<ManualSpawner>();
            // One kill ends the level, and since the wave has no enemies of its own, nothing
            // happens until the test sets that kill.
            director.waves.Add(new Wave { TotalEnemies = 1 });
            EndlessSpawner s = w.CreateObject("Stream").Add<EndlessSpawner>();
            s.Owner.Position = new Vector2(2.2f, 3f);
            s.timer = 1f;
            s.resetTimer = 1.5f;
            s.topEnemies.Add(Kind("a", journal));
            s.topEnemies.Add(Kind("b", journal));
        });
        world.Clock.MaxDeltaTime = 1f;
        world.StepSeconds(10f, Step);
        // The first arrival is at 1 s, then one each 1.5 s, which makes seven within 10 s. The
        // name is cut off because the pick varies; the two checks below ask that both kinds came.
        Assert.Equal(new[] { "1.00", "2.50", "4.00", "5.50", "7.00", "8.50", "10.00" }, journal.Lines.Select(l => l[2..]));
        Assert.Contains(journal.Lines, l => l.StartsWith("a@"));
        Assert.Contains(journal.Lines, l => l.StartsWith("b@"));
        Assert.All(world.Objects.Where(o => o.Name is "a" or "b"), o => Assert.Equal(new Vector2(2.2f, 3f), o.Position));

        // After the win another 10 s must add nothing, so the journal stays at seven lines.
        director.enemiesKilled = 1;
        world.StepSeconds(10f, Step);
        Assert.True(director.LevelOver);
        Assert.Equal(7, journal.Lines.Count);
    }
}
