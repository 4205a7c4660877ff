/*
 * Pins down how CommandLine.Parse turns arguments into HostOptions or refuses them with a reason.
 * A valid result carries options, a refused one carries an error and null options. Most tests
 * write the arguments as one line and split it with the local Parse helper; those that need an
 * empty list or a value with a space call CommandLine.Parse directly. The long table of refusals
 * near the end is the counterpart of the accepting tests, so a changed limit or rule usually
 * touches both.
 */
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Input;
using Hexstorm.Game.Autoplay;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class CommandLineTests
{
    [Fact]
    public void NoArgumentsGiveANormalStart()
    {
        CommandLineResult result = CommandLine.Parse([]);

        Assert.True(result.IsValid);
        HostOptions options = result.Options!;
        Assert.Null(options.DataDirectory);
        Assert.Null(options.StartScene);
        Assert.Null(options.FrameLimit);
        Assert.False(options.Headless);
        Assert.Equal(WindowMode.Default, options.WindowMode);
        Assert.Equal((540, 960), (options.WindowWidth, options.WindowHeight));
    }

    [Fact]
    public void EveryOptionReachesItsField()
    {
        // Passed as an array because the folder name contains a space, which the Parse helper
        // would split. The seed uses the equals form to attach a negative value.
        CommandLineResult result = CommandLine.Parse(
        [
            "--data-dir", "/tmp/hx data", "--scene", "3", "--seed=-42", "--frames", "600", "--fullscreen",
            "--size", "720x1280", "--screenshot", "shot.png", "--autoplay", "--log-stderr", "--trace",
        ]);

        Assert.True(result.IsValid, result.Error);
        HostOptions o = result.Options!;
        Assert.Equal("/tmp/hx data", o.DataDirectory);
        Assert.Equal(3, o.StartScene);
        Assert.Equal(-42, o.Seed);
        Assert.Equal(600, o.FrameLimit);
        Assert.Equal(WindowMode.Fullscreen, o.WindowMode);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.True(o.Autoplay);
        Assert.True(o.LogToStderr);
        Assert.True(o.Trace);
        Assert.False(o.Headless);
        Assert.False(o.ShowHelp);
    }

    /// <summary>
    /// A following word is read as the style, but a following option is not: "--autoplay
    /// --headless" keeps the default Person, while "--autoplay robot" is refused in the table
    /// below.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", AutoplayStyle.Person)]
    [InlineData("--autoplay person --headless", AutoplayStyle.Person)]
    [InlineData("--autoplay expert", AutoplayStyle.Expert)]
    [InlineData("--autoplay=expert --scene 2", AutoplayStyle.Expert)]
    [InlineData("--scene 2 --autoplay --headless", AutoplayStyle.Person)]
    public void AutoplayTakesAnOptionalStyle(string line, AutoplayStyle style)
    {
        CommandLineResult result = Parse(line);

        Assert.True(result.IsValid, result.Error);
        Assert.True(result.Options!.Autoplay);
        Assert.Equal(style, result.Options.AutoplayStyle);
    }

    /// <summary>
    /// Pointer is the default device, and --autoplay may come before or after --autoplay-device.
    /// The device without --autoplay is refused below.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", InputDevice.Pointer)]
    [InlineData("--autoplay --autoplay-device keyboard --scene 2", InputDevice.Keyboard)]
    [InlineData("--autoplay expert --autoplay-device=gamepad", InputDevice.Gamepad)]
    [InlineData("--autoplay-device pointer --autoplay", InputDevice.Pointer)]
    public void AutoplayDeviceNamesTheBuiltInPlayersDevice(string line, InputDevice device)
    {
        CommandLineResult result = Parse(line);

        Assert.True(result.IsValid, result.Error);
        Assert.Equal(device, result.Options!.AutoplayDevice);
    }

    /// <summary>
    /// Values may follow a space or an equals sign, the options may come in either order, and the
    /// frame limit reaches up to int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 60", true, 60)]
    [InlineData("--frames=1 --headless", true, 1)]
    [InlineData("--windowed --frames 2147483647", false, int.MaxValue)]
    public void HeadlessAndFrameLimitCombine(string line, bool headless, int frames)
    {
        HostOptions o = Parse(line).Options!;

        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.FrameLimit);
    }

    /// <summary>
    /// Both ends of the range are inclusive, 100 and 16384 pixels per side, and the separator may
    /// be a capital X. The refusals 99x960 and 540x20000 lie outside those ends.
    /// </summary>
    [Theory]
    [InlineData("--size 200x200", 200, 200)]
    [InlineData("--size 1920X1080", 1920, 1080)]
    [InlineData("--size=100x16384", 100, 16384)]
    public void SizesWithinTheLimitsAreTaken(string line, int width, int height)
    {
        HostOptions o = Parse(line).Options!;

        Assert.Equal((width, height), (o.WindowWidth, o.WindowHeight));
    }

    /// <summary>
    /// A screenshot without --frames is an error by itself, so this shows that asking for help
    /// outranks the checks between options.
    /// </summary>
    [Fact]
    public void HelpIsAcceptedEvenBesideOtherwiseConflictingOptions()
    {
        CommandLineResult result = Parse("--screenshot x.png --help");

        Assert.True(result.IsValid);
        Assert.True(result.Options!.ShowHelp);
    }

    /// <summary>
    /// The same precedence for --version, using the window mode pair that is refused below.
    /// </summary>
    [Fact]
    public void VersionIsAcceptedEvenBesideOtherwiseConflictingOptions()
    {
        CommandLineResult result = Parse("--windowed --fullscreen --version");

        Assert.True(result.IsValid);
        Assert.True(result.Options!.ShowVersion);
        Assert.Contains("--version", CommandLine.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each expected text is a fragment of the message, so the wording around it may change. A word
    /// starting with two dashes is never taken as a value, hence "--scene --headless" lacks one,
    /// whereas "--scene -1" has a value that is out of range. "--data-dir" and "--data-dir=" differ
    /// too: the first has no value, the second an empty one. The last rows cover repeated options
    /// and combinations that are invalid although each option alone is well formed.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("-h", "Unexpected argument '-h'")]
    [InlineData("scene3", "Unexpected argument 'scene3'")]
    [InlineData("--", "Unexpected argument '--'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a folder name")]
    [InlineData("--scene two", "--scene needs a build index")]
    [InlineData("--scene -1", "--scene needs a build index")]
    [InlineData("--scene 1.5", "--scene needs a build index")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--seed abc", "--seed needs a whole number")]
    [InlineData("--frames 0", "--frames needs a number of frames")]
    [InlineData("--frames -5", "--frames needs a number of frames")]
    [InlineData("--frames ten", "--frames needs a number of frames")]
    [InlineData("--size 540", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size x960", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 540x", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 99x960", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 540x20000", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size -540x960", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 540x960x2", "--size needs WIDTHxHEIGHT")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--autoplay robot", "--autoplay takes 'person' or 'expert'")]
    [InlineData("--autoplay --autoplay-device mouse", "--autoplay-device takes keyboard, gamepad or pointer")]
    [InlineData("--autoplay-device keyboard", "add --autoplay")]
    [InlineData("--autoplay=", "--autoplay takes 'person' or 'expert'")]
    [InlineData("--autoplay --autoplay expert", "--autoplay is given more than once")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen cannot both be given")]
    [InlineData("--screenshot shot.png", "add --frames N")]
    [InlineData("--frames 5 --screenshot shot.jpg", "give a file name ending in .png")]
    [InlineData("--frames 5 --screenshot=", "--screenshot needs a file name")]
    [InlineData("--headless --frames 5 --screenshot shot.png", "cannot be used with --headless")]
    public void BadCommandLinesAreRefusedWithTheReason(string line, string expected)
    {
        CommandLineResult result = Parse(line);

        Assert.False(result.IsValid);
        // A refusal must not hand out half-filled options.
        Assert.Null(result.Options);
        Assert.Contains(expected, result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Splits at spaces only and knows no quotes, so a value in a table row cannot contain a space.
    /// Doubled spaces are dropped, but "--data-dir=" stays one word with an empty value.
    /// </summary>
    private static CommandLineResult Parse(string line)
    {
        return CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }
}
