/*
 * Plays level 1 headless with the autoplayer and checks the log line written at its end. Level1
 * builds the world and returns it with the kit whose store and log that world uses. The tests step
 * frame by frame until the level is won or reaches its second wave, pick the line out of the
 * captured log with Lines, and compare the numbers parsed from it with the store, the director and
 * the wizard.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Autoplay;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Battle;

/// <summary>The one log line a level writes when it ends, from level 1 played headless.</summary>
public sealed partial class LevelReportTests
{
    /// <summary>
    /// Loaded on first use and shared by the tests of this class, so the content is read once.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    private static (GameWorld World, GameWorlds Kit) Level1()
    {
        var kit = new GameWorlds();
        var world = new GameWorld(kit.Store, kit.Log, 2, kit.Audio, HexstormGame.CreateScenes(Content.Value, autoplay: true, AutoplayStyle.Expert));
        world.LoadSceneNow(2);
        return (world, kit);
    }

    private static List<string> Lines(GameWorlds kit) => kit.Log.CapturedLines.Where(l => l.Contains("Level 1 ", StringComparison.Ordinal) && l.Contains(" INFO ", StringComparison.Ordinal)).ToList();

    [GeneratedRegex(@"INFO Level 1 won in (\d+\.\d) s: (\d+) kills, (\d+) coins picked up, (\d+) hits taken$")]
    private static partial Regex Won();

    /// <summary>
    /// Wave 2 and 2 hits are fixed in the pattern, so a line with another wave or hit count does
    /// not match at all.
    /// </summary>
    [GeneratedRegex(@"INFO Level 1 lost in (\d+\.\d) s, in wave 2: (\d+) kills, (\d+) coins picked up, 2 hits taken$")]
    private static partial Regex Lost();

    [Fact]
    public void A_won_level_writes_its_time_kills_coins_and_hits_once()
    {
        (GameWorld world, GameWorlds kit) = Level1();
        int wonAt = -1;
        // At most 7200 frames, 120 s of play, so a level that is never won fails the check below
        // instead of running for ever. wonAt holds the number of steps run, hence frame + 1.
        for (int frame = 0; frame < 7200 && wonAt < 0; frame++)
        {
            world.Step(GameWorlds.Frame);
            wonAt = world.FindComponent<ManualSpawner>()!.LevelOver ? frame + 1 : -1;
        }

        Assert.True(wonAt > 0, "level 1 was not won");
        // Five more seconds give a second line the chance to appear; Assert.Single then fails if
        // it did.
        for (int frame = 0; frame < 300; frame++)
        {
            world.Step(GameWorlds.Frame);
        }

        string line = Assert.Single(Lines(kit));
        Match m = Won().Match(line);
        Assert.True(m.Success, line);
        // Compared in whole seconds, as the level's own time may differ a little from the count of
        // frames.
        Assert.Equal(wonAt / 60f, float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 0);
        Assert.Equal(kit.Store.GetInt("EnemiesSlain"), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.True(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) >= Content.Value.Levels[0].TotalEnemies);

        // Coins picked up after the win still reach the store, not the line written at the win.
        int coins = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.InRange(coins, 1, kit.Store.GetInt("CoinCount"));
        PlayerManager wizard = world.FindWithTag(Tags.Player)!.Get<PlayerManager>()!;
        // Lost hit points stand for hits here, which holds while the wizard starts with 5 and each
        // hit costs one point.
        Assert.Equal(5f - wizard.hitPoints, float.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_lost_level_writes_the_wave_it_was_lost_in()
    {
        (GameWorld world, GameWorlds kit) = Level1();
        ManualSpawner director = world.FindComponent<ManualSpawner>()!;
        for (int frame = 0; frame < 7200 && director.CurrentWave < 1; frame++)
        {
            world.Step(GameWorlds.Frame);
        }

        // CurrentWave counts from zero, so 1 here is the wave 2 of the log line.
        Assert.Equal(1, director.CurrentWave);
        PlayerManager wizard = world.FindWithTag(Tags.Player)!.Get<PlayerManager>()!;
        // Two hits worth 12 points must be logged as 2, since hits are counted and not points. The
        // autoplayer must have come through the first wave unhurt for the count to match.
        wizard.TakeDamage(2f);
        wizard.TakeDamage(10f);
        world.Step(GameWorlds.Frame);
        world.Step(GameWorlds.Frame);

        string line = Assert.Single(Lines(kit));
        Match m = Lost().Match(line);
        Assert.True(m.Success, line);
        Assert.Equal(kit.Store.GetInt("EnemiesSlain"), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.Equal(kit.Store.GetInt("CoinCount"), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
    }
}
