using System.Globalization;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game;
using Hexstorm.Game.Autoplay;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;

namespace Hexstorm.Benchmarks.Balance;

/// <summary>
/// Plays the game headless with the built-in player, 60 frames a second, as <c>--headless --autoplay</c>
/// does: one level from a given store until it is won, the wizard dies or the time is up (the campaign is
/// <see cref="CampaignRun"/>'s).
/// </summary>
public static class BalancePlay
{
    public const float Frame = 1f / 60f;

    private static GameContent? content;

    public static GameContent Content => content ??= GameContent.Load(new Log());

    public static GameWorld World(MemoryProgressStore store, int seed, int buildIndex, Log? log = null, AutoplayStyle style = AutoplayStyle.Person)
    {
        var world = new GameWorld(store, log ?? new Log(), seed, new SilentAudioOutput(), HexstormGame.CreateScenes(Content, autoplay: true, style));
        // The finger starts where a person's is when a level begins: on the level select's button, mid-screen.
        world.Input.SetMouse(new System.Numerics.Vector2(540f, 1100f), held: false);
        world.LoadSceneNow(buildIndex);
        return world;
    }

    /// <summary>Level <paramref name="level"/> (1 to 6) from a copy of <paramref name="store"/>: won, or lost (death or time).</summary>
    public static LevelOutcome PlayLevel(MemoryProgressStore store, int level, int seed, float maxSeconds = 600f, AutoplayStyle style = AutoplayStyle.Person)
    {
        int buildIndex = level + 1;
        GameWorld world = World(Copy(store), seed, buildIndex, null, style);
        int frames = (int)(maxSeconds / Frame);
        int wave = 0;
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
            if (world.ActiveScene.BuildIndex != buildIndex)
            {
                return new LevelOutcome(false, i * Frame, "died in wave " + wave.ToString(CultureInfo.InvariantCulture));
            }

            wave = (world.FindComponent<ManualSpawner>()?.CurrentWave ?? -1) + 1;

            if (world.FindComponent<ManualSpawner>() is { LevelOver: true })
            {
                return new LevelOutcome(true, i * Frame, "won");
            }
        }

        return new LevelOutcome(false, maxSeconds, "time");
    }

    /// <summary>The store's values, sorted by key, for the report.</summary>
    public static string Describe(MemoryProgressStore store)
    {
        var parts = new List<string>();
        foreach (string key in store.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            if (key.Contains("_progress", StringComparison.Ordinal) || key.Contains("_unlocked", StringComparison.Ordinal) || key.Contains("Volume", StringComparison.Ordinal))
            {
                continue;
            }

            string i = store.GetInt(key, int.MinValue).ToString(CultureInfo.InvariantCulture);
            string f = store.GetFloat(key, float.NaN).ToString("0.##", CultureInfo.InvariantCulture);
            parts.Add(key + "=" + (i != int.MinValue.ToString(CultureInfo.InvariantCulture) ? i : f));
        }

        return string.Join(", ", parts);
    }

    public static MemoryProgressStore Copy(MemoryProgressStore store)
    {
        store.Save();
        return store.Reopen();
    }
}
