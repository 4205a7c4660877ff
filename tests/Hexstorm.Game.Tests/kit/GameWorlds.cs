using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Tests.Kit;

/// <summary>
/// Headless worlds for game tests: an in-memory store, a captured log, a recording audio output and,
/// on request, a sound registry with an entry (and a source) for every sound name.
/// </summary>
public sealed class GameWorlds
{
    public const float Frame = 1f / 60f;

    public MemoryProgressStore Store { get; } = new();

    public RecordingAudioOutput Audio { get; } = new();

    public Log Log { get; } = Log.Capture();

    /// <summary>A world of one scene named <paramref name="sceneName"/> (index 2 when it is a level), built by <paramref name="build"/>.</summary>
    public GameWorld Scene(Action<GameWorld> build, string sceneName = "Level", bool withRegistry = true, bool withCamera = true)
    {
        var scenes = new SceneList()
            .Add("MainMenu", _ => { })
            .Add("Uppgrades", _ => { })
            .Add(sceneName, w =>
            {
                if (withCamera)
                {
                    w.CreateObject("Main Camera").Add<Camera>();
                }

                if (withRegistry)
                {
                    AddRegistry(w);
                }

                build(w);
            });
        var world = new GameWorld(Store, Log, 7, Audio, scenes);
        world.LoadSceneNow(2);
        return world;
    }

    public static AudioManager AddRegistry(GameWorld w)
    {
        SceneObject o = w.CreateObject("AudioManager", tag: "AudioManager");
        var sounds = new List<Sound>();
        foreach (string name in SoundNames.All)
        {
            AudioSource source = o.Add<AudioSource>();
            sounds.Add(new Sound { name = name, clip = new AudioClip(name, 1000, new float[100]), source = source, volume = 1f });
        }

        AudioManager manager = o.Add<AudioManager>();
        manager.sounds = sounds.ToArray();
        return manager;
    }

    public int Played(string name) => Audio.CountOf(name);
}
