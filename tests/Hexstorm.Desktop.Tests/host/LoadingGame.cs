using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Tests.Host;

/// <summary>A game whose load a test controls: it logs, may wait for the test's signal, may fail, and may leave work running.</summary>
internal sealed class LoadingGame : IGameDefinition
{
    public ManualResetEventSlim? WaitFor { get; init; }

    public Exception? Failure { get; init; }

    public Task<string>? Finishing { get; init; }

    public int LoadThread { get; private set; }

    public LoadedGame Load(GameLaunch launch)
    {
        LoadThread = Environment.CurrentManagedThreadId;
        launch.Log.Info("loading one");
        if (WaitFor is not null && !WaitFor.Wait(TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException("the host never went on while the game loaded");
        }

        launch.Log.Warn("loading two");
        if (Failure is not null)
        {
            throw Failure;
        }

        var scenes = new SceneList().Add("Only", static w => w.CreateObject("Nothing"));
        return new LoadedGame(scenes, null, Array.Empty<AudioClip>(), Finishing);
    }
}
