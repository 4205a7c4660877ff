using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// The upgrade shop in the real window, clicked through real X input: a health purchase reached from the
/// main menu and carried into level 1, and the spread shot bought, selected and fired by the shop's wizard.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ShopTests : IClassFixture<DisplayFixture>, IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);
    private static readonly FieldViewport View = FieldViewport.Fit(540, 960);

    // Canvas centres of the controls clicked (1080 × 1920 canvas).
    private static readonly Vector2 MenuUpgrades = new(540f, 1035f);
    private static readonly Vector2 MenuPlay = new(540f, 870f);
    private static readonly Vector2 LevelOne = new(305f, 840f);
    private static readonly Vector2 HealthCard = new(290f, 510f);
    private static readonly Vector2 AbilitiesTab = new(805f, 270f);
    private static readonly Vector2 SpreadCard = new(540f, 830f);
    private static readonly Vector2 Buy = new(340f, 1165f);
    private static readonly Vector2 Back = new(930f, 100f);

    // Between the bottom of the tab page and the wizard's hat: only the wizard's shots cross it.
    private static readonly Rect AboveWizard = new(330f, 1340f, 420f, 80f);

    private readonly DisplayFixture fixture;
    private readonly TempFolder data = new();

    public ShopTests(DisplayFixture fixture)
    {
        this.fixture = fixture;
    }

    public void Dispose() => data.Dispose();

    [XvfbFact]
    public void Ten_coins_buy_one_health_step_from_the_menu_and_the_next_level_starts_with_six_hit_points()
    {
        Seed(s => s.SetInt("CoinCount", 10));
        using GameProcess game = Start();
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        window.Raise();

        ClickUntil(window, game, "Fading from 'MainMenu' to scene 1", MenuUpgrades);
        game.WaitForStderr("Scene change to 1 (Uppgrades)", StepTimeout);
        Click(game, window, HealthCard);
        Click(game, window, Buy);
        game.WaitForStderr("Sätt liv", StepTimeout);

        JsonElement saved = WaitForSaved(root => Int(root, "CoinCount") == 0);
        Assert.Equal(0, Int(saved, "CoinCount"));
        Assert.Equal(13, Int(saved, "HealthIncrease"));

        Click(game, window, Back);
        game.WaitForStderr("Scene change to 0 (MainMenu)", StepTimeout);
        // Play opens the level select; a Play click that lands on the open level select falls between two levels.
        ClickUntil(window, game, "Fading from 'MainMenu' to scene 2", MenuPlay, LevelOne);
        game.WaitForStderr("Scene change to 2 (Level1)", StepTimeout);

        // The level's wizard writes its maximum health back every frame; closing the window saves it.
        X11CloseRequest.Send(fixture.Display.Name, window.WindowId);
        Assert.Equal(0, game.WaitForExit(StartTimeout));
        JsonElement after = Load();
        Assert.Equal(6f, after.GetProperty("floats").GetProperty("health").GetSingle());
        Assert.Equal(0, Int(after, "CoinCount"));
    }

    [XvfbFact]
    public void The_spread_shot_bought_and_selected_in_the_shop_fires_its_shards_above_the_wizard()
    {
        Seed(s => s.SetInt("CoinCount", 40));
        using GameProcess game = Start("--scene", "1");
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        window.Raise();

        Click(game, window, AbilitiesTab);
        Click(game, window, SpreadCard);
        Click(game, window, Buy);
        JsonElement bought = WaitForSaved(root => Int(root, "Spreadbought") == 1);
        Assert.Equal(0, Int(bought, "CoinCount"));

        Click(game, window, SpreadCard);
        JsonElement selected = WaitForSaved(root => Int(root, "Spreadactive") == 1);
        Assert.Equal((0, 1), (Int(selected, "Straightactive"), Int(selected, "Spread")));

        // One shard a second crosses the band in a few frames: look until one is caught. On a busy machine a
        // capture may catch a shard half inside the band (0.0036 seen), so the bar sits below a half-caught shard;
        // nothing else in the band has the shard's colours.
        string file = data.File("capture.png");
        var clock = Stopwatch.StartNew();
        double best = 0;
        while (clock.Elapsed < StepTimeout && best <= ShardSeen)
        {
            best = Math.Max(best, Share(window.Capture(file), AboveWizard, Shard));
            Thread.Sleep(40);
        }

        Assert.True(best > ShardSeen, "no spread shard above the wizard (best share " + best.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture) + ")");
        Assert.False(game.HasExited, game.Stderr);
    }

    [XvfbFact]
    public void Three_quick_taps_on_Buy_with_ninety_coins_buy_one_health_step_and_nothing_that_lay_under_Buy()
    {
        Seed(s => s.SetInt("CoinCount", 90));
        using GameProcess game = Start("--scene", "1");
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        window.Raise();

        // The card's window opens; half a second of frames lets the hold on the card's place pass before Buy.
        Click(game, window, HealthCard);
        game.WaitFrames(30);
        Vector2 at = View.CanvasToWindow(Buy);
        for (int i = 0; i < 3; i++)
        {
            window.Tap((int)at.X, (int)at.Y);
        }

        game.WaitForStderr("Sätt liv", StepTimeout);
        Thread.Sleep(1000);
        JsonElement saved = Load();
        // Under Buy lies the fireball card: a later tap would have opened it, and the one after bought a step of it.
        Assert.Equal((80, 13, 20), (Int(saved, "CoinCount"), Int(saved, "HealthIncrease"), Int(saved, "FireCooldown")));
        Assert.Single(game.Stderr.Split('\n'), line => line.Contains("Sätt liv", StringComparison.Ordinal));
    }

    private const double ShardSeen = 0.002;

    /// <summary>The shard's violet and lilac (the straight shot's beam is yellow, the basic bolt teal).</summary>
    private static bool Shard((byte R, byte G, byte B) c) =>
        Near(c, 0x7a, 0x58, 0xcc) || Near(c, 0xb8, 0x9f, 0xf2) || Near(c, 0x4b, 0x35, 0x90);

    private static bool Near((byte R, byte G, byte B) c, int r, int g, int b, int tolerance = 24) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    private static double Share(PngImage image, Rect canvas, Func<(byte R, byte G, byte B), bool> test)
    {
        Vector2 min = View.CanvasToWindow(canvas.Min);
        Vector2 max = View.CanvasToWindow(canvas.Max);
        return image.Share((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y), test);
    }

    private void Seed(Action<IProgressStore> fill)
    {
        var store = FileProgressStore.Open(data.Path, new Log());
        fill(store);
        store.Save();
    }

    private GameProcess Start(params string[] extra)
    {
        GameProcess game = GameProcess.Start(fixture.Display.Name, data.Path,
            [.. extra, "--size", "540x960", "--data-dir", data.Path, "--log-stderr", "--trace", "--seed", "1"]);
        game.WaitForStderr("Started in ", StartTimeout);
        return game;
    }

    /// <summary>Clicks a point of the canvas and lets the game run a few frames on it.</summary>
    private static void Click(GameProcess game, GameWindowDriver window, Vector2 canvas)
    {
        Vector2 at = View.CanvasToWindow(canvas);
        window.Click((int)at.X, (int)at.Y);
        game.WaitFrames(10);
    }

    /// <summary>
    /// Clicks until the log shows the click was taken: a menu that is still settling (its fade, a page
    /// gliding in) may let the first click land beside its button.
    /// </summary>
    private static void ClickUntil(GameWindowDriver window, GameProcess game, string logged, params Vector2[] clicks)
    {
        for (int attempt = 0; ; attempt++)
        {
            foreach (Vector2 canvas in clicks)
            {
                Click(game, window, canvas);
            }

            try
            {
                game.WaitForStderr(logged, TimeSpan.FromSeconds(2));
                return;
            }
            catch (TimeoutException) when (attempt < 4)
            {
            }
        }
    }

    private JsonElement Load()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(data.File(FileProgressStore.FileName)));
        return doc.RootElement.Clone();
    }

    /// <summary>The saved progress once it meets the test; every purchase saves at once.</summary>
    private JsonElement WaitForSaved(Func<JsonElement, bool> done)
    {
        var clock = Stopwatch.StartNew();
        JsonElement root = Load();
        while (!done(root) && clock.Elapsed < StepTimeout)
        {
            Thread.Sleep(50);
            root = Load();
        }

        return root;
    }

    private static int Int(JsonElement root, string key) =>
        root.GetProperty("ints").TryGetProperty(key, out JsonElement v) ? v.GetInt32() : 0;
}
