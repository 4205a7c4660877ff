/*
 * Checks that the time already on the clock when a level starts has no effect on how it plays.
 * Play runs the level with a given seed and clock offset and returns a text record of what
 * happened, sampled once per game second. The test compares the record from a clock at zero with
 * one from a clock ten days on, so a single differing character fails it. Both runs get a world,
 * store, log and audio recorder of their own and share just the loaded content.
 */
using System.Globalization;
using System.Text;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Scenes;

/// <summary>A level played after the game has been running for days plays out as it does at once.</summary>
public sealed class LongRunClockTests
{
    private const double TenDays = 10 * 24 * 3600.0;

    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Level_one_after_ten_days_of_running_plays_exactly_as_on_the_first_day(int seed)
    {
        // Two equal records could also come from two runs that never finished, so the test also
        // requires a win in the record.
        string firstDay = Play(seed, startAt: 0.0);
        string tenDaysOn = Play(seed, startAt: TenDays);

        Assert.Equal(firstDay, tenDaysOn);
        Assert.Contains("WinScreen", firstDay);
    }

    /// <summary>What the level did, second by second: kills, coins, the wizard, every enemy, the sounds played.</summary>
    private static string Play(int seed, double startAt)
    {
        _ = new GameWorlds();
        var store = new MemoryProgressStore();
        Log log = Log.Capture();
        var audio = new RecordingAudioOutput();
        var world = new GameWorld(store, log, seed, audio, HexstormGame.CreateScenes(Content.Value, autoplay: true));
        // The clock is moved on before the scene loads, so the level itself starts at the late
        // time. An offset of 0 leaves the first-day run at the start.
        world.Clock.RunFor(startAt, startAt);
        world.LoadSceneNow(2);

        var record = new StringBuilder();
        for (int frame = 1; frame <= 7200; frame++)
        {
            world.Step(1f / 60f);
            // Frames 60, 120 and so on up to 7200 are recorded, which gives 120 samples.
            if (frame % 60 != 0)
            {
                continue;
            }

            ManualSpawner? spawner = world.FindComponent<ManualSpawner>();
            record.Append(CultureInfo.InvariantCulture, $"{frame}: wave {spawner?.CurrentWave} killed {spawner?.enemiesKilled} coins {store.GetInt("CoinCount")} slain {store.GetInt("EnemiesSlain")}");
            foreach (SceneObject o in world.Objects)
            {
                if (o.IsAlive && (o.CompareTag(Tags.Enemy) || o.CompareTag(Tags.Player)))
                {
                    // The R format writes a float so that it reads back as the same value, so even
                    // the smallest drift in a position shows up in the comparison.
                    record.Append(CultureInfo.InvariantCulture, $" {o.Name}({o.Position.X:R},{o.Position.Y:R})");
                }
            }

            record.Append(CultureInfo.InvariantCulture, $" shots {audio.CountOf("PlayerBasicAttack")} fire {audio.CountOf("PlayerFireAttack")}").Append('\n');
        }

        foreach (string line in log.CapturedLines)
        {
            if (line.Contains("WinScreen", StringComparison.Ordinal))
            {
                // Keeps the line from its first space on, so the leading word is left out of the
                // comparison. A line without a space would throw here.
                record.Append(line.AsSpan(line.IndexOf(' ', StringComparison.Ordinal))).Append('\n');
            }
        }

        return record.ToString();
    }
}
