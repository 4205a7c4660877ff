/*
 * Plays level 1 from start to finish without a screen and checks that the autoplay run ends in a
 * win. Start builds a world over an empty in-memory store with a captured log and recorded audio,
 * then loads scene 2. The test steps that world for a fixed number of frames and judges the run
 * only afterwards, from the log, the sound counts and the stored counters. The seed and input
 * device vary between cases, while the loaded content is shared by them.
 */
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Scenes;

/// <summary>Level 1 built from its data file and played by the built-in player, headless.</summary>
public class LevelPlaythroughTests
{
    /// <summary>
    /// Loaded on first use and then reused by the later cases, so a test that changed it would
    /// affect the others.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    private static (GameWorld World, MemoryProgressStore Store, Log Log, RecordingAudioOutput Audio) Start(int seed, InputDevice device = InputDevice.Pointer)
    {
        _ = new GameWorlds();
        var store = new MemoryProgressStore();
        Log log = Log.Capture();
        var audio = new RecordingAudioOutput();
        var world = new GameWorld(store, log, seed, audio, HexstormGame.CreateScenes(Content.Value, autoplay: true, device: device));
        world.LoadSceneNow(2);
        return (world, store, log, audio);
    }

    /// <summary>
    /// Runs on passing cases too, because the message argument is built before the assertion is
    /// evaluated. Without a spawner its three values print as blanks instead of throwing.
    /// </summary>
    private static string Describe(GameWorld world)
    {
        ManualSpawner? d = world.FindComponent<ManualSpawner>();
        int enemies = world.Objects.Count(o => o.IsAlive && o.CompareTag("Enemy"));
        var places = string.Join(" ", world.Objects.Where(o => o.IsAlive && o.CompareTag("Enemy")).Select(o => $"({o.Position.X:0.0},{o.Position.Y:0.0})"));
        return $"scene {world.ActiveScene.Name}, wave {d?.CurrentWave}, killed {d?.enemiesKilled}, spawning {d?.Spawning}, enemies {enemies} {places}, t={world.Clock.Time:0.0}";
    }

    [Theory]
    [InlineData(1, InputDevice.Pointer)]
    [InlineData(2, InputDevice.Pointer)]
    [InlineData(3, InputDevice.Pointer)]
    [InlineData(1, InputDevice.Keyboard)]
    [InlineData(2, InputDevice.Keyboard)]
    [InlineData(3, InputDevice.Keyboard)]
    [InlineData(4, InputDevice.Keyboard)]
    [InlineData(5, InputDevice.Keyboard)]
    [InlineData(1, InputDevice.Gamepad)]
    public void The_built_in_player_wins_level_one_from_a_fresh_store(int seed, InputDevice device)
    {
        var (world, store, log, audio) = Start(seed, device);
        // 7200 frames of 1/60 s are 120 s of game time. The loop does not stop at the win, so a
        // second win would be counted too.
        for (int frame = 0; frame < 7200; frame++)
        {
            world.Step(1f / 60f);
        }

        // One win, and the built-in player stays in the level to watch the winner screen.
        Assert.True(log.CapturedLines.Count(l => l.Contains("Should show WinScreen")) == 1, Describe(world));
        Assert.Equal("Level1", world.ActiveScene.Name);
        Assert.True(audio.CountOf("PlayerFireAttack") > 0 && audio.CountOf("BlackHole") > 0, "the built-in player cast no spell");
        // The store began empty, so these kills and coins can only come from this run.
        Assert.True(store.GetInt("EnemiesSlain") >= Content.Value.Levels[0].TotalEnemies);
        Assert.True(store.GetInt("CoinCount") > 0);
    }
}
