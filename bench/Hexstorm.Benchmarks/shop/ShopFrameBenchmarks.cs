using BenchmarkDotNet.Attributes;
using Hexstorm.Benchmarks.Level;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game;
using Hexstorm.Game.Services;
using Hexstorm.Game.Shop;

namespace Hexstorm.Benchmarks.Shop;

/// <summary>
/// Steady frames of the upgrade shop (build index 1) as the game builds it, headless: the live wizard
/// firing with every sub-weapon bought, the card and window looks polling prices and caps each frame.
/// Before each iteration a fresh world plays two seconds (the fade-in, the first shots, the window
/// opened by its card), so the measured second is steady. Time and allocated bytes are per frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LevelJob))]
public class ShopFrameBenchmarks
{
    public const int FramesPerOperation = 60;

    private GameWorld world = null!;

    [Params(ShopCase.Cards, ShopCase.UpgradeWindow, ShopCase.AbilityWindow)]
    public ShopCase Case { get; set; }

    [IterationSetup]
    public void OpenShop()
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.CoinCount, 55);
        store.SetInt("Spreadbought", 1);
        world = new GameWorld(store, new Log(), 1, new SilentAudioOutput(), HexstormGame.CreateScenes(LevelRun.ShippedContent));
        world.LoadSceneNow(1);
        Play(30);
        Upgrade shop = world.FindComponent<Upgrade>()!;
        if (Case == ShopCase.UpgradeWindow)
        {
            world.FindByName("Health")!.Get<NewUpgrade>()!.setName();
        }
        else if (Case == ShopCase.AbilityWindow)
        {
            shop.ability[0]!.setAbility();
        }

        Play(90);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>One second in the shop; reported per frame.</summary>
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
