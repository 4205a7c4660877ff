using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game;
using Hexstorm.Game.Content;
using Hexstorm.Game.Enemies;
using Hexstorm.Game.Levels;
using Hexstorm.Game.Services;

namespace Hexstorm.Benchmarks.Level;

/// <summary>
/// A boss fight of the shipped levels 3 and 6, trimmed to its last wave (the boss comes at once), with every
/// weapon bought and the built-in player fighting. The boss's hit points are raised so that the measured
/// seconds never end the fight; the Slime King keeps its divisions, so its second phase can be reached.
/// Runs are seeded: a new run of a case reaches the same moment at the same frame.
/// </summary>
public sealed class BossFightRun
{
    public const float Frame = 1f / 60f;

    private BossFightRun(GameWorld world)
    {
        World = world;
    }

    public GameWorld World { get; }

    public static GameContent Content(BossCase boss)
    {
        GameContent shipped = LevelRun.ShippedContent;
        var levels = new List<LevelData>(shipped.Levels);
        int index = boss == BossCase.Robot ? 5 : 2;
        LevelData level = levels[index];
        var bosses = new Dictionary<string, BossData>(StringComparer.Ordinal);
        foreach (var (name, data) in level.Bosses)
        {
            // The first division is short, so the phase change comes soon; the rest are long.
            bosses[name] = data with { HitPoints = boss == BossCase.Robot ? 100000f : 400f, Divisions = boss == BossCase.Robot ? 0 : 50, PhaseChangeNumber = 50 };
        }

        string kind = boss == BossCase.Robot ? LevelVocabulary.Robot : LevelVocabulary.SlimeKing;
        levels[index] = level with { Bosses = bosses, Waves = new[] { new WaveData(Array.Empty<string>(), 0, kind) }, FirstSpawnDelay = 0.5f };
        return new GameContent(shipped.Sounds, levels, shipped.Art);
    }

    public static BossFightRun Start(GameContent content, BossCase boss)
    {
        var store = new MemoryProgressStore();
        store.SetFloat(ProgressKeys.Health, 100f);
        store.SetInt(ProgressKeys.Bought(Skills.Spread), 1);
        store.SetInt(ProgressKeys.Bought(Skills.Flame), 1);
        var world = new GameWorld(store, new Log(), 1, new SilentAudioOutput(), HexstormGame.CreateScenes(content, autoplay: true));
        world.LoadSceneNow(boss == BossCase.Robot ? 7 : 4);
        return new BossFightRun(world);
    }

    /// <summary>The first frame of the measured seconds: 3 s after the boss arrives, or after its phase change.</summary>
    public static int FirstMeasuredFrame(GameContent content, BossCase boss)
    {
        BossFightRun run = Start(content, boss);
        for (int frame = 1; frame < 60 * 120; frame++)
        {
            run.World.Step(Frame);
            Boss_SlimeKing? king = run.World.FindComponent<Boss_SlimeKing>();
            bool ready = boss switch
            {
                BossCase.SlimeKingSecondPhase => king is { currentPhase: 1, Invincible: false },
                BossCase.SlimeKing => king is not null,
                _ => run.World.FindComponent<RobotManager>() is not null,
            };
            if (ready)
            {
                return frame + 180;
            }
        }

        throw new InvalidOperationException($"The {boss} fight never reached its measured moment.");
    }

    public void Step() => World.Step(Frame);

    public void PlayFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }
}
