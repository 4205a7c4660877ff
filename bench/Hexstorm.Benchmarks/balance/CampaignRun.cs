using System.Globalization;
using System.Text.RegularExpressions;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Autoplay;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;

namespace Hexstorm.Benchmarks.Balance;

/// <summary>One try at a level within a campaign, as the level's own log line tells it.</summary>
/// <param name="Coins">Coins picked up before the level was won or lost, as the level's line says.</param>
/// <param name="Dropped">Coins that came into play in the level's scene (counted by the harness).</param>
/// <param name="Gathered">Coins the store gained in the level's scene, up to leaving it: those gathered after the win too.</param>
public readonly record struct LevelTry(int Level, bool Won, float Seconds, int Wave, int Kills, int Coins, int Hits, int Dropped = 0, int Gathered = 0);

/// <summary>What a campaign from a fresh store came to.</summary>
/// <param name="FinishedAtFrame">The frame in which level 6 was won; null when the frames ran out first.</param>
/// <param name="Tries">Every level played, in order.</param>
/// <param name="StoreAtLevel6">The store as it stood when the campaign first came to level 6; null when it never did.</param>
public sealed record CampaignResult(int? FinishedAtFrame, IReadOnlyList<LevelTry> Tries, MemoryProgressStore? StoreAtLevel6, int Frames);

/// <summary>
/// The whole game from a fresh store, as <c>--headless --autoplay --scene 0</c> plays it: through the main menu,
/// level select, the levels, the shop after every level (won or lost) and back, until level 6 is won.
/// </summary>
public static partial class CampaignRun
{
    private const int LastLevelBuildIndex = 7;

    public static CampaignResult Play(int seed, int maxFrames, AutoplayStyle style = AutoplayStyle.Person)
    {
        var store = new MemoryProgressStore();
        Log log = Log.Capture();
        GameWorld world = BalancePlay.World(store, seed, 0, log, style);
        MemoryProgressStore? atLevel6 = null;
        int? finished = null;
        int seen = 0;
        var tries = new List<LevelTry>();
        int frame = 0;
        var live = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var found = new List<SceneObject>();
        int dropped = 0;
        int coinsAtEntry = 0;
        int scene = -1;
        // After the win of level 6, on until the level is left (its last coins gathered), a minute at most.
        int end = maxFrames;
        for (; frame < end && (finished is null || world.ActiveScene.BuildIndex == LastLevelBuildIndex); frame++)
        {
            world.Step(BalancePlay.Frame);
            if (world.ActiveScene.BuildIndex != scene)
            {
                // Leaving a level: its try is written (at the win or the death); the coins of its scene are now all in.
                if (scene >= 2 && tries.Count > 0)
                {
                    tries[^1] = tries[^1] with { Dropped = dropped, Gathered = store.GetInt(ProgressKeys.CoinCount, 0) - coinsAtEntry };
                }

                scene = world.ActiveScene.BuildIndex;
                coinsAtEntry = store.GetInt(ProgressKeys.CoinCount, 0);
                live.Clear();
                dropped = 0;
            }

            // A coin in play now that was not a frame ago has just been dropped (coins are pooled, so objects come back).
            world.FindAllWithTag(Tags.Coin, found);
            dropped += found.Count(c => !live.Contains(c));
            live.Clear();
            live.UnionWith(found);
            if (atLevel6 is null && world.ActiveScene.BuildIndex == LastLevelBuildIndex)
            {
                atLevel6 = BalancePlay.Copy(store);
            }

            IReadOnlyList<string> lines = log.CapturedLines;
            for (; seen < lines.Count; seen++)
            {
                if (Parse(lines[seen]) is { } t)
                {
                    tries.Add(t with { Dropped = dropped });
                    if (t.Won && t.Level == 6)
                    {
                        finished = frame + 1;
                        end = Math.Min(maxFrames, frame + 3600);
                    }
                }
            }
        }

        if (finished is not null && tries.Count > 0 && tries[^1].Gathered == 0)
        {
            tries[^1] = tries[^1] with { Dropped = dropped, Gathered = store.GetInt(ProgressKeys.CoinCount, 0) - coinsAtEntry };
        }

        return new CampaignResult(finished, tries, atLevel6, frame);
    }

    [GeneratedRegex(@"Level (\d) (won|lost) in (\d+\.\d) s(?:, in wave (\d+))?: (\d+) kills, (\d+) coins picked up, (\d+) hits taken")]
    private static partial Regex LevelLine();

    public static LevelTry? Parse(string line)
    {
        Match m = LevelLine().Match(line);
        if (!m.Success)
        {
            return null;
        }

        int I(int g) => m.Groups[g].Success ? int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture) : 0;
        return new LevelTry(I(1), m.Groups[2].Value == "won", float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), I(4), I(5), I(6), I(7));
    }
}
