using System.Globalization;
using System.Text;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Autoplay;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Enemies;

namespace Hexstorm.Benchmarks.Balance;

/// <summary>
/// <c>boss-fights [seeds] [first seed]</c>: the boss fights as the built-in player meets them in a campaign. Per seed
/// the campaign is played from a fresh store through the menus (shop visits after every won level, the same
/// level again after a death) and its store is cut as it stood at the start of the try in which it first reached
/// each boss; each boss level is then played from its cut store with the same seed, and the fight is measured: how long,
/// the boss's volleys by pattern, its first volley after its arrival, the robot's shield windows (and how many
/// thresholds each took in), each tower's volleys before it fell, the hits the wizard took, won or lost. A wizard
/// that falls before the boss arrives plays the level again with another seed (seed + 100 per try, at most 5).
/// Each seed runs in a process of its own, all at once. Prints a Markdown table per boss.
/// <c>boss-fights store SEED king|robot FOLDER</c> writes the cut store as FOLDER's progress file instead.
/// </summary>
public static class BossFights
{
    private const string SeedMode = "boss-fights-seed";

    public static int Run(ReadOnlySpan<string> args)
    {
        if (args.Length > 1 && args[0] == SeedMode)
        {
            return RunSeed(int.Parse(args[1], CultureInfo.InvariantCulture));
        }

        // "moments SEED king|robot": the frames of the fight, played headless from the cut store, at which the King
        // is in its second phase with bullets in the air, or the robot's shield is up with both towers standing:
        // where a --frames run of the game may take its screenshot.
        if (args.Length > 2 && args[0] == "moments")
        {
            int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
            var (kingStore, robotStore, _) = CampaignStores(seed);
            bool king = args[2] == "king";
            MemoryProgressStore? cut = king ? kingStore : robotStore;

            // "moments SEED king|robot campaign": from the store campaign-store writes (as the campaign first entered level 6).
            if (args.Length > 3 && args[3] == "campaign")
            {
                cut = CampaignRun.Play(seed, Difficulty.CampaignFrames).StoreAtLevel6;
            }

            if (cut is null)
            {
                return 1;
            }

            Moments(cut, king ? 4 : 7, seed);
            return 0;
        }

        // "store SEED king|robot FOLDER": the cut store as a progress file, for a run of the game itself.
        if (args.Length > 3 && args[0] == "store")
        {
            var (kingStore, robotStore, report) = CampaignStores(int.Parse(args[1], CultureInfo.InvariantCulture));
            Console.WriteLine(report);
            MemoryProgressStore? cut = args[2] == "king" ? kingStore : robotStore;
            if (cut is null)
            {
                return 1;
            }

            CampaignStore.Write(cut, args[3]);
            return 0;
        }

        int seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        int first = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        string[][] lines = SeedProcesses.Run("boss-fights", SeedMode, seeds, first);

        Console.Write(Tables(lines, first));
        return 0;
    }

    /// <summary>One seed: "K ..." for the Slime King's fight, "R ..." for the robot's, "C ..." for the campaign.</summary>
    private static int RunSeed(int seed)
    {
        var (king, robot, report) = CampaignStores(seed);
        Console.WriteLine("C " + report);
        if (king is not null)
        {
            Console.WriteLine("K\t" + Fight(king, 3, seed).Row());
        }

        if (robot is not null)
        {
            Console.WriteLine("R\t" + Fight(robot, 6, seed).Row());
        }

        return 0;
    }

    /// <summary>
    /// The campaign from the main menu; for each boss the store as it stood when the campaign entered the level of
    /// the try in which it first reached that boss (the shop visits and deaths before it included).
    /// </summary>
    public static (MemoryProgressStore? King, MemoryProgressStore? Robot, string Report) CampaignStores(int seed, float maxSeconds = 7200f)
    {
        var store = new MemoryProgressStore();
        GameWorld world = BalancePlay.World(store, seed, 0);
        world.Step(BalancePlay.Frame);
        if (world.FindComponent<MenuPlayer>() is { } player)
        {
            player.visitShop = true;
        }

        MemoryProgressStore? entry = null;
        MemoryProgressStore? king = null;
        MemoryProgressStore? robot = null;
        var report = new StringBuilder();
        int deaths = 0;
        int winsSeen = 0;
        int lastScene = 0;
        int frames = (int)(maxSeconds / BalancePlay.Frame);
        for (int i = 0; i < frames && robot is null; i++)
        {
            world.Step(BalancePlay.Frame);
            int scene = world.ActiveScene.BuildIndex;
            if (scene != lastScene && (scene == 4 || scene == 7))
            {
                entry = BalancePlay.Copy(store);
            }

            int wins = world.FindComponent<MenuPlayer>()?.Wins ?? 0;
            if (scene == 0 && lastScene >= 2 && wins == winsSeen)
            {
                deaths++;
            }

            winsSeen = wins;
            lastScene = scene;
            bool kingLevel = scene == 4 && king is null;
            if ((kingLevel || (scene == 7 && robot is null)) && world.FindComponent<BossFight>() is not null)
            {
                report.Append(CultureInfo.InvariantCulture, $"{(kingLevel ? "the King" : "the robot")} first reached after {i * BalancePlay.Frame / 60f:0.0} min of play and {deaths} deaths; ");
                if (kingLevel)
                {
                    king = entry;
                }
                else
                {
                    robot = entry;
                }
            }
        }

        if (robot is null)
        {
            report.Append("the robot not reached in time");
        }

        return (king, robot, report.ToString().TrimEnd(' ', ';'));
    }

    /// <summary>Plays <paramref name="level"/> from <paramref name="store"/> until its boss fight ends; retries with other seeds when the wizard falls first.</summary>
    public static FightFigures Fight(MemoryProgressStore store, int level, int seed)
    {
        FightFigures figures = default;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            figures = FightOnce(store, level, seed + 100 * attempt);
            figures.Attempts = attempt + 1;
            if (figures.Reached)
            {
                return figures;
            }
        }

        return figures;
    }

    private static FightFigures FightOnce(MemoryProgressStore store, int level, int seed)
    {
        var volleys = new VolleySink();
        var log = new Log { TraceEnabled = true };
        log.AddSink(volleys);
        int buildIndex = level + 1;
        GameWorld world = BalancePlay.World(BalancePlay.Copy(store), seed, buildIndex, log);
        var figures = new FightFigures();
        var towers = new List<TowerManager>();
        var towerVolleys = new Dictionary<string, int>(StringComparer.Ordinal);
        var towerFell = new HashSet<string>(StringComparer.Ordinal);
        BossFight? fight = null;
        RobotManager? robot = null;
        bool shieldUp = false;
        float limitAtRise = 0f;
        var thresholdsPerWindow = new List<int>();
        float? wizardHealth = null;
        for (int i = 0; i < 900 * 60; i++)
        {
            world.Step(BalancePlay.Frame);
            if (world.ActiveScene.BuildIndex != buildIndex)
            {
                break;
            }

            if (fight is null)
            {
                fight = world.FindComponent<BossFight>();
                if (fight is null)
                {
                    continue;
                }

                figures.Reached = true;
                if (world.FindComponent<PlayerManager>() is { } arriving)
                {
                    figures.Arrival = string.Create(CultureInfo.InvariantCulture, $"{arriving.hitPoints:0.#} of {arriving.initialHitPoints:0.#}");
                }

                volleys.Recording = true;
                robot = fight.Owner.Children[0].Get<RobotManager>();
                fight.Owner.GetAllInChildren(towers);
            }

            if (robot is not null)
            {
                if (robot.ShieldUp && !shieldUp)
                {
                    limitAtRise = robot.HealthLimit + 0.25f;
                }

                if (!robot.ShieldUp && shieldUp)
                {
                    thresholdsPerWindow.Add((int)MathF.Round((limitAtRise - robot.HealthLimit) / 0.25f));
                }

                shieldUp = robot.ShieldUp;
            }

            for (int t = 0; t < towers.Count; t++)
            {
                string name = "Tower " + (t + 1).ToString(CultureInfo.InvariantCulture);
                if (!towerFell.Contains(name) && (!towers[t].IsAlive || towers[t].Owner.IsRemoved))
                {
                    towerFell.Add(name);
                    towerVolleys[name] = volleys.Count(name);
                }
            }

            if (Verbose && world.FindComponent<PlayerManager>() is { } wizard)
            {
                if (wizardHealth is null)
                {
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: fight starts, wizard {wizard.hitPoints} of {wizard.initialHitPoints}"));
                }
                else if (wizard.hitPoints < wizardHealth)
                {
                    var near = new List<SceneObject>();
                    world.FindAllWithTag(Hexstorm.Game.Content.Tags.Projectile, near);
                    string what = string.Join(",", near.Where(b => (b.Position - wizard.Owner.Position).Length() < 1.5f).Select(b => b.Get<Hexstorm.Engine.Rendering.SpriteRenderer>()?.Sprite?[..4] + "@" + (b.Position - wizard.Owner.Position).ToString("0.0", CultureInfo.InvariantCulture)));
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {Clock(world)} hit, wizard {wizard.hitPoints} at {wizard.Owner.Position:0.0}; near {what}; {near.Count} bullets"));
                }

                wizardHealth = wizard.hitPoints;
            }

            if (fight.Over)
            {
                break;
            }
        }

        if (!figures.Reached || fight is null)
        {
            return figures;
        }

        if (shieldUp && robot is not null)
        {
            thresholdsPerWindow.Add((int)MathF.Round((limitAtRise - robot.HealthLimit) / 0.25f));
        }

        string line = volleys.FightLine ?? "";
        figures.Line = line;
        figures.Won = line.EndsWith(", won", StringComparison.Ordinal);
        figures.Seconds = float.Parse(line.Split(", ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
        figures.FirstVolley = fight.FirstVolleyAfter;
        figures.Hits = int.Parse(line.Split(", ")[3].Split(' ')[0], CultureInfo.InvariantCulture);
        string boss = robot is null ? "Slime King" : "Robot";
        figures.BossVolleys = volleys.Count(boss);
        figures.BossPatterns = volleys.Patterns(boss);
        figures.ShieldWindows = robot?.ShieldWindows ?? 0;
        figures.Thresholds = string.Join("+", thresholdsPerWindow);
        var towerText = new List<string>();
        for (int t = 0; t < towers.Count; t++)
        {
            string name = "Tower " + (t + 1).ToString(CultureInfo.InvariantCulture);
            towerText.Add(towerVolleys.TryGetValue(name, out int n) ? n.ToString(CultureInfo.InvariantCulture) : volleys.Count(name) + " (stood)");
        }

        figures.Towers = string.Join(" / ", towerText);
        return figures;
    }

    private static void Moments(MemoryProgressStore store, int buildIndex, int seed)
    {
        GameWorld world = BalancePlay.World(BalancePlay.Copy(store), seed, buildIndex);
        var towers = new List<TowerManager>();
        var bullets = new List<SceneObject>();
        for (int i = 1; i < 200 * 60 && world.ActiveScene.BuildIndex == buildIndex; i++)
        {
            world.Step(BalancePlay.Frame);
            if (world.FindComponent<BossFight>() is not { Over: false } fight)
            {
                continue;
            }

            world.FindAllWithTag(Hexstorm.Game.Content.Tags.Projectile, bullets);
            if (fight.Owner.Children[0].Get<Boss_SlimeKing>() is { currentPhase: 1, Invincible: false } && bullets.Count >= 4)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {i}: the King's second phase, {bullets.Count} bullets"));
            }

            towers.Clear();
            fight.Owner.GetAllInChildren(towers);
            if (fight.Owner.Children[0].Get<RobotManager>() is { ShieldUp: true } && towers.Count == 2 && towers.TrueForAll(t => t.IsAlive))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {i}: shield up, both towers standing"));
            }
        }
    }

    /// <summary>BOSS_FIGHTS_VERBOSE=1: every hit on the wizard during a fight goes to stderr, with the bullets near it.</summary>
    private static bool Verbose => Environment.GetEnvironmentVariable("BOSS_FIGHTS_VERBOSE") == "1";

    private static string Clock(GameWorld world) =>
        string.Create(CultureInfo.InvariantCulture, $"{world.Clock.Time:0.0} s");

    private static string Tables(string[][] lines, int first)
    {
        var king = new StringBuilder();
        king.AppendLine("| seed | wizard's health at the King's arrival | fight | won | King volleys (patterns) | first volley | hits taken | tries |");
        king.AppendLine("|---|---|---|---|---|---|---|---|");
        var robot = new StringBuilder();
        robot.AppendLine("| seed | wizard's health at the robot's arrival | fight | won | shield windows (thresholds each) | robot volleys | tower volleys before falling | hits taken | tries |");
        robot.AppendLine("|---|---|---|---|---|---|---|---|---|");
        var campaigns = new StringBuilder();
        for (int s = 0; s < lines.Length; s++)
        {
            foreach (string line in lines[s])
            {
                string[] f = line.Split('\t');
                string seed = (first + s).ToString(CultureInfo.InvariantCulture);
                if (f[0] == "K")
                {
                    king.AppendLine(CultureInfo.InvariantCulture, $"| {seed} | {f[11]} | {f[1]} | {f[2]} | {f[3]} ({f[4]}) | {f[5]} | {f[8]} | {f[9]} |");
                }
                else if (f[0] == "R")
                {
                    robot.AppendLine(CultureInfo.InvariantCulture, $"| {seed} | {f[11]} | {f[1]} | {f[2]} | {f[6]} ({f[7]}) | {f[3]} | {f[10]} | {f[8]} | {f[9]} |");
                }
                else if (line.StartsWith("C ", StringComparison.Ordinal))
                {
                    campaigns.AppendLine(CultureInfo.InvariantCulture, $"- campaign, seed {seed}: {line[2..]}");
                }
            }
        }

        return king + Environment.NewLine + robot + Environment.NewLine + campaigns;
    }

    /// <summary>What one fight showed.</summary>
    public struct FightFigures
    {
        public bool Reached;
        public bool Won;
        public float Seconds;
        public float FirstVolley;
        public int BossVolleys;
        public string BossPatterns;
        public int ShieldWindows;
        public string Thresholds;
        public string Towers;
        public int Hits;
        public int Attempts;
        public string Line;
        public string Arrival;

        public readonly string Row() => !Reached
            ? "no fight\t-\t-\t-\t-\t-\t-\t-\t" + Attempts.ToString(CultureInfo.InvariantCulture) + "\t-\t-"
            : string.Create(CultureInfo.InvariantCulture,
                $"{Seconds:0.0} s\t{(Won ? "won" : "lost")}\t{BossVolleys}\t{BossPatterns}\t{FirstVolley:0.00} s\t{ShieldWindows}\t{Thresholds}\t{Hits}\t{Attempts}\t{Towers}\t{Arrival}");
    }

    /// <summary>Gathers the fight's trace lines: volleys by shooter and pattern, and the fight's closing line.</summary>
    private sealed class VolleySink : ILogSink
    {
        private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

        public bool Recording;

        public string? FightLine;

        public void Write(LogLevel level, string line)
        {
            int at = line.IndexOf("Boss fight: ", StringComparison.Ordinal);
            if (at >= 0 && FightLine is null)
            {
                FightLine = line[at..];
                Recording = false;
                return;
            }

            at = line.IndexOf("volley: ", StringComparison.Ordinal);
            if (!Recording || at < 0)
            {
                return;
            }

            // "volley: <who> <pattern>, <n> shots"
            string rest = line[(at + 8)..];
            string head = rest[..rest.IndexOf(',', StringComparison.Ordinal)];
            counts[head] = counts.GetValueOrDefault(head) + 1;
        }

        public int Count(string who)
        {
            int n = 0;
            foreach (var (key, value) in counts)
            {
                n += key.StartsWith(who + " ", StringComparison.Ordinal) ? value : 0;
            }

            return n;
        }

        public string Patterns(string who)
        {
            var parts = new List<string>();
            foreach (var (key, value) in counts.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                if (key.StartsWith(who + " ", StringComparison.Ordinal))
                {
                    parts.Add(key[(who.Length + 1)..] + " " + value.ToString(CultureInfo.InvariantCulture));
                }
            }

            return string.Join(", ", parts);
        }
    }
}
