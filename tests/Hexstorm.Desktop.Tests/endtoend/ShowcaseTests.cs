/*
 * Starts the game on the showcase scene in a virtual display, sends it mouse input and compares
 * window captures taken before and after. Positions come from the scene's own rectangles in canvas
 * units and pass through a FieldViewport fitted to the same size as the game's --size argument, so
 * the two sizes must be changed together. Captures are repeated until the awaited change shows or
 * five seconds pass, and the assertions then judge the last one. Each test has its own data
 * folder, where the captures and the saved slider level land.
 */
using System.Diagnostics;
using System.Numerics;
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Showcase;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// The showcase scene driven with real X input: a click on its button and a drag of its slider must show in
/// the window's pixels, through the letterbox at any window size, and the slider's level must be saved.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ShowcaseTests : IClassFixture<DisplayFixture>, IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly DisplayFixture fixture;
    private readonly TempFolder data = new();

    public ShowcaseTests(DisplayFixture fixture)
    {
        this.fixture = fixture;
    }

    public void Dispose()
    {
        data.Dispose();
    }

    [XvfbFact]
    public void AClickOnTheButtonChangesItsLabelAndColour()
    {
        using GameProcess game = Start("--size", "540x960");
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        FieldViewport view = FieldViewport.Fit(540, 960);
        Rect label = ShowcaseScene.ClickLabelRect;
        Rect button = ShowcaseScene.ButtonRect;
        // A patch of the button's face left of its caption.
        var face = new Rect(button.X + 20f, button.Y + button.Height * 0.35f, 50f, button.Height * 0.3f);
        PngImage before = window.Capture(data.File("before.png"));

        Vector2 centre = view.CanvasToWindow(button.Center);
        window.Click((int)centre.X, (int)centre.Y);

        // The wait gives back its last capture even when nothing changed, so the same threshold is
        // asserted again below.
        PngImage after = CaptureUntil(window, image => Changed(before, image, view, label) > 0.02);
        Assert.True(Changed(before, after, view, label) > 0.02, "the label under the button did not change after a click");
        Assert.True(Changed(before, after, view, face) > 0.9, "the button's face did not change colour after a click");
        // A pixel near the window's corner must keep its colour, which shows that the click did
        // not simply repaint the whole picture.
        Assert.Equal(before.At(20, 20), after.At(20, 20));
    }

    [XvfbFact]
    public void DraggingTheSliderMovesItsFillAndTheLevelIsSaved()
    {
        // A wide window: the field has bars on both sides and the input goes through the letterbox.
        using GameProcess game = Start("--size", "900x800");
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, StartTimeout);
        FieldViewport view = FieldViewport.Fit(900, 800);
        Rect track = ShowcaseScene.SliderRect;
        // The right half of the fill, which empties when the level goes down to a quarter.
        var rightHalf = new Rect(track.X + track.Width * 0.55f, track.Y + track.Height * 0.4f, track.Width * 0.3f, track.Height * 0.2f);
        PngImage before = window.Capture(data.File("before.png"));
        Assert.Null(Letterboxing.Problem(before));

        // The drag starts 4 canvas units inside the track's right end and stops at a quarter of
        // its width.
        Vector2 knob = view.CanvasToWindow(new Vector2(track.X + track.Width - 4f, track.Center.Y));
        Vector2 quarter = view.CanvasToWindow(new Vector2(track.X + track.Width * 0.25f, track.Center.Y));
        window.Drag((int)knob.X, (int)knob.Y, (int)quarter.X, (int)quarter.Y);

        PngImage after = CaptureUntil(window, image => Changed(before, image, view, rightHalf) > 0.8);
        Assert.True(Changed(before, after, view, rightHalf) > 0.8, "the slider's fill did not change where the drag emptied it");

        // Signal 15 is SIGTERM. The store is opened only after the game has ended with code 0, so
        // the level read is the one left on disk at shutdown.
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(StartTimeout));
        // The fallback of -1 lies outside the accepted range, so a level that was never saved
        // fails the test too.
        float level = FileProgressStore.Open(data.Path, new Log()).GetFloat(VolumeSlider.StoreKey, -1f);
        Assert.InRange(level, 0.2f, 0.3f);
    }

    private static double Changed(PngImage before, PngImage after, FieldViewport view, Rect canvasRect)
    {
        // Both corners are mapped to window pixels and the size is taken from their difference, so
        // the rectangle is scaled as well as moved.
        Vector2 min = view.CanvasToWindow(canvasRect.Min);
        Vector2 max = view.CanvasToWindow(canvasRect.Max);
        return before.ChangedShare(after, (int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
    }

    private GameProcess Start(params string[] extra)
    {
        GameProcess game = GameProcess.Start(fixture.Display.Name, data.Path,
            [.. extra, "--scene", HexstormDefinition.ShowcaseBuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--data-dir", data.Path, "--log-stderr"]);
        // Waiting for both log lines keeps a test from looking for the window or clicking before
        // the scene is up.
        game.WaitForStderr("\"" + ShowcaseScene.SceneName + "\" loaded.", StartTimeout);
        game.WaitForStderr("Started in ", StartTimeout);
        return game;
    }

    private PngImage CaptureUntil(GameWindowDriver window, Func<PngImage, bool> wanted)
    {
        var clock = Stopwatch.StartNew();
        string file = data.File("capture.png");
        PngImage image = window.Capture(file);
        while (!wanted(image) && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(100);
            image = window.Capture(file);
        }

        return image;
    }
}
