using BenchmarkDotNet.Attributes;
using Hexstorm.Benchmarks.Level;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game;
using Hexstorm.Game.Menus;

namespace Hexstorm.Benchmarks.Menus;

/// <summary>
/// Steady frames of the main menu and of a paused level, as the game builds them, headless. Before each
/// iteration a fresh world plays up to the measured screen (the fade-in over, the panel open, the level
/// three seconds in and then paused), so the measured second is steady. Time and allocated bytes are per frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LevelJob))]
public class MenuFrameBenchmarks
{
    public const int FramesPerOperation = 60;

    private GameWorld world = null!;

    [Params(MenuCase.MainPanel, MenuCase.Achievements, MenuCase.Paused, MenuCase.PauseOptions)]
    public MenuCase Case { get; set; }

    [IterationSetup]
    public void Open()
    {
        var store = new MemoryProgressStore();
        store.SetInt("kill100Enemies_unlocked", 1);
        world = new GameWorld(store, new Log(), 1, new SilentAudioOutput(), HexstormGame.CreateScenes(LevelRun.ShippedContent));
        bool level = Case is MenuCase.Paused or MenuCase.PauseOptions;
        world.LoadSceneNow(level ? 2 : 0);
        Play(level ? 180 : 60);
        if (Case == MenuCase.Achievements)
        {
            world.FindComponent<MenuMain>()!.EnterAchievements();
        }
        else if (level)
        {
            MenuPause pause = world.FindComponent<MenuPause>()!;
            pause.Pause();
            if (Case == MenuCase.PauseOptions)
            {
                pause.Options();
            }
        }

        Play(60);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>One second of the screen; reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void SteadyFrame() => Play(FramesPerOperation);

    private void Play(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(LevelRun.Frame);
        }
    }
}
