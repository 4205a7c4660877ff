using System.Globalization;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game;
using Hexstorm.Game.Achievements;
using Hexstorm.Game.Autoplay;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;

namespace Hexstorm.Benchmarks.Balance;

/// <summary>
/// Plays the game headless with the built-in player, 60 frames a second, as <c>--headless --autoplay</c>
/// does: one level from a given store until it is won, the wizard dies or the time is up, or the campaign
/// from the main menu with its shop visits.
/// </summary>
public static class BalancePlay
{
    public const float Frame = 1f / 60f;

    private static GameContent? content;

    public static GameContent Content => content ??= GameContent.Load(new Log());

    public static GameWorld World(MemoryProgressStore store, int seed, int buildIndex, Log? log = null)
    {
        AudioManager.ResetInstance();
        AchievementManager.ResetInstance();
        Hurtbox.ClearEnemyDiedListeners();
        var world = new GameWorld(store, log ?? new Log(), seed, new SilentAudioOutput(), HexstormGame.CreateScenes(Content, autoplay: true));
        world.LoadSceneNow(buildIndex);
        return world;
    }

    /// <summary>Level <paramref name="level"/> (1 to 6) from a copy of <paramref name="store"/>: won, or lost (death or time).</summary>
    public static LevelOutcome PlayLevel(MemoryProgressStore store, int level, int seed, float maxSeconds = 600f)
    {
        int buildIndex = level + 1;
        GameWorld world = World(Copy(store), seed, buildIndex);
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

    /// <summary>
    /// The campaign from the main menu with the shop visited after every won level, until level
    /// <paramref name="lastLevel"/> is won; the store it leaves (saved), or null when time ran out.
    /// </summary>
    public static MemoryProgressStore? Campaign(int seed, int lastLevel, float maxSeconds, out string report)
    {
        var store = new MemoryProgressStore();
        Log log = Log.Capture();
        GameWorld world = World(store, seed, 0, log);
        world.Step(Frame);
        if (world.FindComponent<MenuPlayer>() is { } player)
        {
            player.visitShop = true;
        }

        int frames = (int)(maxSeconds / Frame);
        int deaths = 0;
        int lastScene = 0;
        int winsSeen = 0;
        bool shopped = false;
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
            int scene = world.ActiveScene.BuildIndex;
            int wins = world.FindComponent<MenuPlayer>()?.Wins ?? 0;
            if (scene == 0 && lastScene >= 2 && wins == winsSeen)
            {
                deaths++;
            }

            winsSeen = wins;
            lastScene = scene;
            shopped |= wins >= lastLevel && scene == 1;
            if (shopped && scene == 0)
            {
                // Back in the menu after the shop visit that follows the last level: the store is what level 6 meets.
                store.Save();
                report = $"{wins} levels won, {deaths} deaths, {i * Frame / 60f:0.0} min of play; store: {Describe(store)}";
                return store;
            }
        }

        report = "time ran out";
        return null;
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
