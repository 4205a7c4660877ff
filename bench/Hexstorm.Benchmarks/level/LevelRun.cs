using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Levels;
using Hexstorm.Game.Services;

namespace Hexstorm.Benchmarks.Level;

/// <summary>
/// Level 1 (or its busy copy) built the way the game builds it and played headless by the built-in player,
/// one 60 Hz frame per <see cref="Step"/>. The run is seeded, so two runs of the same case play the same frames.
/// </summary>
public sealed class LevelRun
{
    public const float Frame = 1f / 60f;

    /// <summary>Build index of level 1.</summary>
    public const int LevelOneScene = 2;

    /// <summary>The busy copy of level 1, beside the benchmark's executable.</summary>
    public const string BusyFileName = "level1-busy.json";

    // Hit points enough for any run to outlast the wizard's getting hit; a wizard who dies would send the
    // run back to the main menu in the middle of the measured frames. No more than the HUD keeps texts for
    // (as the game's own hit points are), so a hit does not format the health number anew.
    private const float WizardHitPoints = LabelNumbers.MaxKept;

    private static GameContent? shippedContent;

    private LevelRun(GameWorld world, MemoryProgressStore store)
    {
        World = world;
        Store = store;
    }

    public GameWorld World { get; }

    public MemoryProgressStore Store { get; }

    /// <summary>The game's content as the game loads it (sounds, art, level files), loaded once per process.</summary>
    public static GameContent ShippedContent => shippedContent ??= GameContent.Load(new Log());

    public static string BusyPath => Path.Combine(AppContext.BaseDirectory, "level", BusyFileName);

    /// <summary>The game's content with level 1 replaced by the busy copy.</summary>
    public static GameContent BusyContent()
    {
        GameContent shipped = ShippedContent;
        var levels = new List<LevelData>(shipped.Levels) { [0] = LevelLoader.Load(BusyPath) };
        return new GameContent(shipped.Sounds, levels, shipped.Art);
    }

    /// <summary>
    /// A fresh world in level 1 of <paramref name="content"/> with the built-in player. With
    /// <paramref name="allWeapons"/> the spread shot and the flamethrower are bought before the level loads.
    /// </summary>
    public static LevelRun Start(GameContent content, bool allWeapons, int seed = 1, int scene = LevelOneScene)
    {
        // The game keeps these across worlds in one process; a new run starts from none of them.

        var store = new MemoryProgressStore();
        store.SetFloat(ProgressKeys.Health, WizardHitPoints);
        if (allWeapons)
        {
            store.SetInt(ProgressKeys.Bought(Skills.Spread), 1);
            store.SetInt(ProgressKeys.Bought(Skills.Flame), 1);
        }

        var world = new GameWorld(store, new Log(), seed, new SilentAudioOutput(), HexstormGame.CreateScenes(content, autoplay: true));
        world.LoadSceneNow(scene);
        return new LevelRun(world, store);
    }

    public void Step() => World.Step(Frame);

    /// <summary>
    /// The frame of a whole play of the level (up to <paramref name="seconds"/> of it) at which the most enemies
    /// are on screen at once, the first time that count is reached. Runs are seeded, so a new run of the same
    /// case reaches the same moment at the same frame.
    /// </summary>
    public static int BusiestFrame(GameContent content, bool allWeapons, float seconds = 180f, int seed = 1)
    {
        LevelRun run = Start(content, allWeapons, seed);
        int frames = (int)MathF.Round(seconds / Frame);
        int busiest = 0;
        int most = -1;
        for (int frame = 0; frame < frames && run.World.ActiveScene.Name == "Level1"; frame++)
        {
            run.Step();
            int live = run.Count("Enemy");
            if (live > most)
            {
                most = live;
                busiest = frame + 1;
            }
        }

        return busiest;
    }

    public void PlayFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Objects in the world with the tag, for telling how busy a frame is.</summary>
    public int Count(string tag)
    {
        int n = 0;
        foreach (SceneObject o in World.Objects)
        {
            if (!o.IsRemoved && o.ActiveInHierarchy && o.CompareTag(tag))
            {
                n++;
            }
        }

        return n;
    }

    public int CountNamed(string name)
    {
        int n = 0;
        foreach (SceneObject o in World.Objects)
        {
            if (!o.IsRemoved && o.ActiveInHierarchy && o.Name == name)
            {
                n++;
            }
        }

        return n;
    }

    public override string ToString() =>
        $"t={World.Clock.Time:0.0}s scene={World.ActiveScene.Name} enemies={Count("Enemy")} bullets={Count("Projectile")} shots={Count("PlayerShot")} coins={Count("Coin")} popups={CountNamed("DamagePopup")} objects={World.Objects.Count} components={World.ComponentCount}";
}
