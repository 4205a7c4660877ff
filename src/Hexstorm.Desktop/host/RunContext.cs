using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>Everything a runner (headless or windowed) needs once start-up has found the data folder and the game.</summary>
internal sealed record RunContext(
    HostOptions Options,
    string DataDirectory,
    string? ScreenshotPath,
    Log Log,
    IProgressStore Store,
    StopSignals Signals,
    GameLoading Loading,
    int StartScene,
    StartupTimer Startup,
    TextWriter Stderr)
{
    /// <summary>The game, once loaded: the first use waits for the load (see <see cref="GameLoading"/>).</summary>
    public LoadedGame Game => Loading.Join();

    public SceneList Scenes => Game.Scenes;

    /// <summary>The store's and the log's work after each frame.</summary>
    public FrameSaves Saves { get; } = new();

    /// <summary>The look at the data folder after each frame (once a second); null for a run with no folder lock (tests).</summary>
    public DataFolderWatch? FolderWatch { get; init; }
}
