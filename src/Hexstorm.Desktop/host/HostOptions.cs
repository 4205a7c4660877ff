using Hexstorm.Engine.Input;
using Hexstorm.Game.Autoplay;

namespace Hexstorm.Desktop.Host;

/// <summary>What the command line asked of this run. Everything left out has the default of a normal start.</summary>
public sealed record HostOptions
{
    /// <summary>Window size when none is given: portrait, half the canvas.</summary>
    public const int DefaultWindowWidth = 540;

    public const int DefaultWindowHeight = 960;

    /// <summary>Folder for progress, log and screenshots; null for the platform's per-user data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Build index of the scene to start in; null for the first scene.</summary>
    public int? StartScene { get; init; }

    /// <summary>Seed of the game's random numbers; null for a different game each run.</summary>
    public int? Seed { get; init; }

    /// <summary>No window, no audio device: frames of 1/60 s stepped as fast as the machine goes.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit (and save) after this many frames; null to run until the player quits.</summary>
    public int? FrameLimit { get; init; }

    public WindowMode WindowMode { get; init; }

    public int WindowWidth { get; init; } = DefaultWindowWidth;

    public int WindowHeight { get; init; } = DefaultWindowHeight;

    /// <summary>The size came from <c>--size</c>, so it wins over the size remembered from the last run.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Where to save a PNG of the last frame of a <see cref="FrameLimit"/> run; null for none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The game plays itself (the game layer provides the player); the host only passes the flag on.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Which built-in player <see cref="Autoplay"/> starts: a person's limits unless <c>--autoplay expert</c>.</summary>
    public AutoplayStyle AutoplayStyle { get; init; }

    /// <summary>The device the built-in player plays with (<c>--autoplay-device</c>); the pointer unless said.</summary>
    public InputDevice AutoplayDevice { get; init; } = InputDevice.Pointer;

    /// <summary>Every log line is echoed to stderr as well as the log file.</summary>
    public bool LogToStderr { get; init; }

    /// <summary>Trace lines are written to the log.</summary>
    public bool Trace { get; init; }

    /// <summary>Print the usage text and exit without starting the game.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print the version and the commit of this build and exit without starting the game.</summary>
    public bool ShowVersion { get; init; }
}
