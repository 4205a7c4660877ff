using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// The controls the game lists with <c>--trace</c> each time the screen settles (<c>ui: N buttons in "Scene"</c>,
/// then <c>ui: button "label" at X,Y WxH</c> and <c>ui: slider "name" ...</c> lines), so tests click by label.
/// </summary>
public sealed partial class UiListing
{
    private readonly Dictionary<string, (int X, int Y, int W, int H)> controls;

    private UiListing(string scene, Dictionary<string, (int X, int Y, int W, int H)> controls)
    {
        Scene = scene;
        this.controls = controls;
    }

    public string Scene { get; }

    public IEnumerable<string> Labels => controls.Keys;

    public bool Has(string label) => controls.ContainsKey(label);

    /// <summary>The centre of a control, in window pixels.</summary>
    public (int X, int Y) Center(string label)
    {
        if (!controls.TryGetValue(label, out var r))
        {
            throw new KeyNotFoundException($"No control \"{label}\" in the listing of {Scene}: {string.Join(", ", controls.Keys)}.");
        }

        return (r.X + r.W / 2, r.Y + r.H / 2);
    }

    public (int X, int Y, int W, int H) Box(string label) => controls[label];

    /// <summary>How many listings the game has written so far.</summary>
    public static int Count(GameProcess game) => Header().Matches(game.Stderr).Count;

    /// <summary>Waits for a listing after the first <paramref name="seen"/> that has the label, and gives the newest such one.</summary>
    public static UiListing WaitFor(GameProcess game, int seen, string label, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            UiListing? found = Latest(game.Stderr, seen, label);
            if (found is not null)
            {
                return found;
            }

            if (clock.Elapsed > timeout || game.HasExited)
            {
                throw new TimeoutException($"No listing with \"{label}\" after listing {seen} in {timeout.TotalSeconds} s. Stderr:\n{game.Stderr}");
            }

            Thread.Sleep(50);
        }
    }

    private static UiListing? Latest(string stderr, int seen, string label)
    {
        UiListing? best = null;
        int index = 0;
        string[] lines = stderr.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            Match header = Header().Match(lines[i]);
            if (!header.Success)
            {
                continue;
            }

            index++;
            if (index <= seen)
            {
                continue;
            }

            int count = int.Parse(header.Groups[1].Value, CultureInfo.InvariantCulture);
            var controls = new Dictionary<string, (int X, int Y, int W, int H)>(StringComparer.Ordinal);
            int j = i + 1;
            for (; j < lines.Length; j++)
            {
                Match m = Control().Match(lines[j]);
                if (!m.Success)
                {
                    break;
                }

                controls[m.Groups[1].Value] = (Int(m, 2), Int(m, 3), Int(m, 4), Int(m, 5));
            }

            // A listing still being written has fewer lines than its header says.
            if (controls.Count >= count && controls.ContainsKey(label))
            {
                best = new UiListing(header.Groups[2].Value, controls);
            }
        }

        return best;
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex("ui: (\\d+) buttons in \"([^\"]*)\"")]
    private static partial Regex Header();

    [GeneratedRegex("ui: (?:button|slider) \"([^\"]*)\" at (-?\\d+),(-?\\d+) (\\d+)x(\\d+)")]
    private static partial Regex Control();
}
