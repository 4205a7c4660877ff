using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Tests.Host;

/// <summary>A game of scenes whose one object runs a test's step each frame (with the frame number, from 1).</summary>
internal sealed partial class ScriptedGame : IGameDefinition
{
    private readonly Action<GameWorld, int>[] sceneSteps;

    public ScriptedGame(params Action<GameWorld, int>[] sceneSteps)
    {
        this.sceneSteps = sceneSteps;
    }

    public GameLaunch? Launch { get; private set; }

    /// <summary>The ranges the game gives its stored values; none unless a test sets them.</summary>
    public Hexstorm.Engine.Persistence.ProgressRanges? StoredRanges { get; init; }

    /// <summary>Known before loading only when a test says so, as a game that builds its scene list from files would not.</summary>
    public bool TellsSceneCount { get; init; }

    public int? SceneCount => TellsSceneCount ? sceneSteps.Length : null;

    public LoadedGame Load(GameLaunch launch)
    {
        Launch = launch;
        var scenes = new SceneList();
        for (int i = 0; i < sceneSteps.Length; i++)
        {
            Action<GameWorld, int> step = sceneSteps[i];
            scenes.Add("Scene" + i, world => world.CreateObject("Script").Add(new ScriptStep(step)));
        }

        return new LoadedGame(scenes, null, Array.Empty<AudioClip>());
    }

    private sealed partial class ScriptStep : Component
    {
        private readonly Action<GameWorld, int> step;
        private int frame;

        public ScriptStep(Action<GameWorld, int> step)
        {
            this.step = step;
        }

        protected override void OnFrame()
        {
            frame++;
            step(World, frame);
        }
    }
}
