using System.Diagnostics;
using System.Numerics;
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// Level 1 in the real window: played by the built-in player, and with its spell buttons clicked through
/// real X input. Pixels are checked against the game's palette (the wizard's violet robe, the bat's red).
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class LevelTests : IClassFixture<DisplayFixture>, IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private static readonly FieldViewport View = FieldViewport.Fit(540, 960);

    private readonly DisplayFixture fixture;
    private readonly TempFolder data = new();

    public LevelTests(DisplayFixture fixture)
    {
        this.fixture = fixture;
    }

    public void Dispose() => data.Dispose();

    private static bool Near((byte R, byte G, byte B) c, int r, int g, int b, int tolerance = 24) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    private static bool Robe((byte R, byte G, byte B) c) => Near(c, 0x4b, 0x35, 0x90) || Near(c, 0x7a, 0x58, 0xcc);

    private static bool EnemyRed((byte R, byte G, byte B) c) => Near(c, 0xa9, 0x28, 0x38) || Near(c, 0xea, 0x4b, 0x38);

    private static bool Light((byte R, byte G, byte B) c) => c.R > 200 && c.G > 180 && c.B > 120;

    /// <summary>Share of a canvas rectangle's window pixels that pass the test.</summary>
    private static double Share(PngImage image, Rect canvas, Func<(byte R, byte G, byte B), bool> test)
    {
        Vector2 min = View.CanvasToWindow(canvas.Min);
        Vector2 max = View.CanvasToWindow(canvas.Max);
        return image.Share((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y), test);
    }

    private GameProcess Start(params string[] extra)
    {
        GameProcess game = GameProcess.Start(fixture.Display.Name, data.Path,
            [.. extra, "--size", "540x960", "--data-dir", data.Path, "--log-stderr", "--seed", "1"]);
        game.WaitForStderr("Started in ", StartTimeout);
        return game;
    }

    private PngImage CaptureUntil(GameWindowDriver window, Func<PngImage, bool> wanted, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        string file = data.File("capture.png");
        PngImage image = window.Capture(file);
        while (!wanted(image) && clock.Elapsed < timeout)
        {
            Thread.Sleep(150);
            image = window.Capture(file);
        }

        return image;
    }

    // Canvas regions of the level's screen.
    private static readonly Rect WaveLabel = new(320f, 28f, 440f, 68f);
    private static readonly Rect CoinLabel = new(116f, 28f, 120f, 68f);
    private static readonly Rect WizardBand = new(0f, 1420f, 1080f, 380f);
    private static readonly Rect EnemyBand = new(0f, 250f, 1080f, 900f);
    private static readonly Rect FireballButton = new(60f, 1650f, 210f, 210f);
    private static readonly Rect BlackHoleButton = new(810f, 1650f, 210f, 210f);

    // The square inside each round button's disc: the scrolling backdrop shows in the button's corners.
    private static readonly Rect FireballFace = new(95f, 1685f, 140f, 140f);
    private static readonly Rect BlackHoleFace = new(845f, 1685f, 140f, 140f);

    [XvfbFact]
    public void The_built_in_player_plays_level_one_with_the_wizard_enemies_and_the_hud_on_screen()
    {
        using GameProcess game = Start("--scene", "2", "--autoplay");
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);

        PngImage shot = CaptureUntil(window, image => Share(image, EnemyBand, EnemyRed) > 0.001, TimeSpan.FromSeconds(20));

        Assert.True(Share(shot, EnemyBand, EnemyRed) > 0.001, "no enemy came into view");
        Assert.True(Share(shot, WizardBand, Robe) > 0.005, "the wizard is not drawn near the bottom");
        Assert.True(Share(shot, WaveLabel, Light) > 0.03, "the wave label is not drawn");
        Assert.True(Share(shot, CoinLabel, c => c.R > 200 && c.G > 150 && c.B < 140) > 0.02, "the coin count is not drawn");
        Assert.False(game.HasExited, game.Stderr);
    }

    // The fireball gets a click held over several frames, the black hole a tap whose press and release fall
    // inside one frame: both must cast.
    [XvfbFact]
    public void Clicking_the_spell_buttons_casts_them_greys_them_out_and_they_come_back_after_the_cooldown()
    {
        // The shortest cooldowns the shop can reach (shorter stored ones load as the defaults), so the test
        // sees both spells recover.
        var store = FileProgressStore.Open(data.Path, new Log());
        store.SetFloat("FireCooldowncool", 2.8f);
        store.SetFloat("Cooldowncool", 6.8f);
        store.Save();
        using GameProcess game = Start("--scene", "2");
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);

        // The buttons as drawn once the level is on screen: two captures in a row agree on them.
        PngImage ready = window.Capture(data.File("ready.png"));
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(300);
            PngImage again = window.Capture(data.File("again.png"));
            bool same = ChangedShare(ready, again, FireballFace) < 0.01 && ChangedShare(ready, again, BlackHoleFace) < 0.01;
            ready = again;
            if (same)
            {
                break;
            }
        }

        window.Raise();
        Vector2 fireball = View.CanvasToWindow(FireballButton.Center);
        window.Click((int)fireball.X, (int)fireball.Y);
        Vector2 blackHole = View.CanvasToWindow(BlackHoleButton.Center);
        window.Tap((int)blackHole.X, (int)blackHole.Y);

        // Cast: the black hole stands where the spell places it, and both buttons are greyed and emptied.
        PngImage cooling = CaptureUntil(window, image => Share(image, BlackHoleAtItsPlace, Swirl) > 0.05
            && ChangedShare(ready, image, FireballFace) > 0.2 && ChangedShare(ready, image, BlackHoleFace) > 0.2, TimeSpan.FromSeconds(6));
        Assert.True(ChangedShare(ready, cooling, FireballFace) > 0.2, "the fireball button did not change after its click (changed share "
            + ChangedShare(ready, cooling, FireballFace).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + "; windows: "
            + window.Describe() + ")");
        Assert.True(ChangedShare(ready, cooling, BlackHoleFace) > 0.2, "the black hole button did not change after its click");
        Assert.True(Share(cooling, BlackHoleAtItsPlace, Swirl) > 0.05, "no black hole where the spell places it");

        PngImage recovered = CaptureUntil(window, image => ChangedShare(ready, image, FireballFace) < 0.02 && ChangedShare(ready, image, BlackHoleFace) < 0.02, TimeSpan.FromSeconds(12));
        Assert.True(ChangedShare(ready, recovered, FireballFace) < 0.02, "the fireball button did not come back after its cooldown");
        Assert.True(ChangedShare(ready, recovered, BlackHoleFace) < 0.02, "the black hole button did not come back after its cooldown");
    }

    [XvfbFact]
    public void With_every_sub_weapon_bought_the_flame_burns_above_the_wizard_beside_the_shots()
    {
        var store = FileProgressStore.Open(data.Path, new Log());
        store.SetInt("Spreadbought", 1);
        store.SetInt("Flamebought", 1);
        store.Save();
        using GameProcess game = Start("--scene", "2");
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);

        // The wizard stands at its start; the flame's fire fills the cone above it.
        PngImage shot = CaptureUntil(window, image => Share(image, FlameCone, Fiery) > 0.06, TimeSpan.FromSeconds(8));
        Assert.True(Share(shot, FlameCone, Fiery) > 0.06, "no flame above the wizard");
        Assert.True(Share(shot, WizardBand, Robe) > 0.005, "the wizard is not drawn");
    }

    private static readonly Rect FlameCone = new(390f, 1150f, 300f, 350f);

    // A square of 600 canvas pixels round the place a cast puts the black hole (192 canvas pixels a world unit,
    // the world's (0, 0) at the canvas centre).
    private static readonly Rect BlackHoleAtItsPlace = new(
        540f + Hexstorm.Game.Scenes.WeaponTuning.BlackHolePlace.X * 192f - 300f,
        960f - Hexstorm.Game.Scenes.WeaponTuning.BlackHolePlace.Y * 192f - 300f,
        600f,
        600f);

    private static bool Swirl((byte R, byte G, byte B) c) => Near(c, 0x4b, 0x35, 0x90, 30) || Near(c, 0x7a, 0x58, 0xcc, 30) || Near(c, 0xb8, 0x9f, 0xf2, 30);

    private static bool Fiery((byte R, byte G, byte B) c) => c.R > 220 && c.G > 110 && c.B < 150;

    private static double ChangedShare(PngImage a, PngImage b, Rect canvas)
    {
        Vector2 min = View.CanvasToWindow(canvas.Min);
        Vector2 max = View.CanvasToWindow(canvas.Max);
        return a.ChangedShare(b, (int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
    }
}
