/*
 * Loads the real level files once and checks promises about their content: order, length, bosses
 * and growing difficulty. The tests share the Levels list and only read it. The last test instead
 * parses the example from the notes that lie beside the levels.
 */
using Hexstorm.Game.Levels;

namespace Hexstorm.Game.Tests.Levels;

/// <summary>The level files the game ships, as copied beside it.</summary>
public class ShippedLevelTests
{
    /// <summary>
    /// Loading happens in the static initializer, so one bad level file makes all the tests in this
    /// class fail, with the loader's message as the inner exception.
    /// </summary>
    private static readonly IReadOnlyList<LevelData> Levels = LevelLoader.LoadAll(LevelLoader.DefaultFolder, HexstormGame.LevelCount);

    [Fact]
    public void All_six_levels_load_in_order_each_with_its_own_backdrop()
    {
        Assert.Equal(new[] { "level1", "level2", "level3", "level4", "level5", "level6" }, Levels.Select(l => l.Id));
        Assert.Equal(6, Levels.Select(l => l.Backdrop).Distinct().Count());
    }

    [Fact]
    public void Level_one_has_four_waves_of_a_flier_and_a_shooter_and_no_boss()
    {
        LevelData first = Levels[0];

        Assert.Equal(4, first.Waves.Count);
        Assert.Contains(first.EnemyKinds.Values, k => k.Gunnery is null);
        Assert.Contains(first.EnemyKinds.Values, k => k.Gunnery is { TargetPlayer: true } g && g.Uses(GunneryPatterns.Burst));
        Assert.All(first.Waves, w => Assert.Null(w.Boss));
    }

    [Fact]
    public void Level_one_brings_its_enemies_in_over_about_a_minute()
    {
        LevelData first = Levels[0];
        float spawning = first.FirstSpawnDelay;
        foreach (WaveData wave in first.Waves)
        {
            // An interval lies between two enemies, so a wave of four has three of them: at 0.75 s
            // that is 2.25 s.
            spawning += (wave.Enemies.Count - 1) * first.SpawnInterval;
        }

        // Pauses fall between waves, so four waves give three, each counted as the set pause plus
        // 0.1 s.
        spawning += (first.Waves.Count - 1) * (first.PauseBetweenWaves + 0.1f);

        // Killing the last enemies takes a few seconds more, so a decent player finishes in 60 to 90 s.
        Assert.InRange(spawning, 50f, 80f);
    }

    /// <summary>
    /// The index counts from zero: 2 is level3 and 5 is level6.
    /// </summary>
    [Theory]
    [InlineData(2, LevelVocabulary.SlimeKing)]
    [InlineData(5, LevelVocabulary.Robot)]
    public void The_boss_levels_close_with_their_boss(int index, string boss)
    {
        LevelData level = Levels[index];

        Assert.Equal(boss, level.Waves[^1].Boss);
        Assert.True(level.Bosses.ContainsKey(boss));
    }

    [Fact]
    public void Each_level_asks_for_more_damage_than_the_one_before()
    {
        float previous = 0f;
        foreach (LevelData level in Levels)
        {
            // Sums the hit points of the enemies listed in the waves, repeats included; bosses and
            // timed spawners are left out.
            float hitPoints = 0f;
            foreach (WaveData wave in level.Waves)
            {
                foreach (string kind in wave.Enemies)
                {
                    hitPoints += level.EnemyKinds[kind].HitPoints;
                }
            }

            Assert.True(hitPoints > previous, $"{level.Id} asks for {hitPoints} damage, no more than the level before ({previous})");
            previous = hitPoints;
        }
    }

    [Fact]
    public void The_example_in_the_designers_notes_is_a_valid_level()
    {
        string notes = File.ReadAllText(Path.Combine(LevelLoader.DefaultFolder, "README.md"));
        const string Fence = "```json";
        int start = notes.IndexOf(Fence, StringComparison.Ordinal) + Fence.Length;
        // The search starts after the opening fence, so it finds the closing one.
        int end = notes.IndexOf("```", start, StringComparison.Ordinal);

        LevelData example = LevelLoader.Parse(notes[start..end], "README.md");

        Assert.Equal(2, example.Waves.Count);
    }
}
