/*
 * Runs the game as a separate process on a virtual display and judges its sound by what it logs.
 * Each test writes its own ALSA configuration into a temp folder, passes its path through the
 * environment, and uses the same folder as the game's data directory. One test clicks a button and
 * follows stderr; the other lets a short run end by itself and reads the log file.
 */
using System.Numerics;
using Hexstorm.Desktop.Host;
using Hexstorm.Game.Showcase;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// The game's sound through a real audio device. Test machines have no sound card, so ALSA is pointed at its
/// "null" device, which takes the samples and plays them nowhere; the game cannot tell it from a real card.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class AudioTests : IClassFixture<DisplayFixture>, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    private readonly DisplayFixture fixture;
    private readonly TempFolder data = new();

    public AudioTests(DisplayFixture fixture)
    {
        this.fixture = fixture;
    }

    public void Dispose()
    {
        // Runs after the test method has ended, when its using declaration has already disposed of
        // the game process.
        data.Dispose();
    }

    [XvfbFact]
    public void MusicLoopsAndClickSoundsPlayThroughTheDevice()
    {
        string alsaConfig = data.File("alsa.conf");
        File.WriteAllText(alsaConfig, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsaConfig };
        using GameProcess game = GameProcess.Start(fixture.Display.Name, data.Path, environment,
            "--scene", HexstormDefinition.ShowcaseBuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", data.Path, "--log-stderr", "--trace");
        game.WaitForStderr("Audio device opened.", Timeout);
        game.WaitForStderr("MainMenuTheme as music", Timeout);
        GameWindowDriver window = GameWindowDriver.Find(fixture.Display.Name, game, Timeout);
        game.WaitForStderr("Started in ", Timeout);

        // The button's centre is in canvas units, while the click needs window pixels.
        Vector2 button = FieldViewport.Fit(540, 960).CanvasToWindow(ShowcaseScene.ButtonRect.Center);
        window.Click((int)button.X, (int)button.Y);
        game.WaitForStderr("ButtonClick as sound", Timeout);
        window.Click((int)button.X, (int)button.Y);
        // The first click's line is still in stderr, so finding the text once would prove nothing
        // about the second click.
        WaitForCount(game, "ButtonClick as sound", 2);

        // Signal 15 is SIGTERM; the exit code of 0 shows that the game handles it and shuts down
        // in order.
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(Timeout));
        Assert.DoesNotContain("No audio device", game.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", game.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("could not be made playable", game.Stderr, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void WithoutADeviceTheGameSaysSoOnceAndRunsSilently()
    {
        string alsaConfig = data.File("alsa.conf");
        // Points ALSA at a card number the test machine is not expected to have, so opening the
        // device fails.
        File.WriteAllText(alsaConfig, "pcm.!default { type hw card 99 }\n");
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsaConfig };

        using GameProcess game = GameProcess.Start(fixture.Display.Name, data.Path, environment,
            "--frames", "30", "--data-dir", data.Path, "--log-stderr");

        Assert.Equal(0, game.WaitForExit(Timeout));
        string log = File.ReadAllText(data.File("hexstorm.log"));
        // Assert.Single fails on no match as well as on two, which covers both "says so" and
        // "once".
        Assert.Single(log.Split('\n'), line => line.Contains(Audio.AudioDevice.NoDeviceMessage, StringComparison.Ordinal));
        Assert.Contains("Frame limit of 30 reached.", log, StringComparison.Ordinal);
    }

    private static void WaitForCount(GameProcess game, string text, int count)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Timeout)
        {
            // Counts lines, not occurrences, and starts afresh over the whole output at each poll.
            int seen = game.Stderr.Split('\n').Count(line => line.Contains(text, StringComparison.Ordinal));
            if (seen >= count)
            {
                return;
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException("\"" + text + "\" came fewer than " + count + " times. Stderr:\n" + game.Stderr);
    }
}
