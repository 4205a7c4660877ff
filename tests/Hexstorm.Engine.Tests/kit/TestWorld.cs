using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Tests.Kit;

/// <summary>A headless world with an in-memory store and a captured log, stepped at a fixed frame time.</summary>
public static class TestWorld
{
    public const float Frame = 1f / 60f;

    public static GameWorld Create(SceneList? scenes = null, IAudioOutput? audio = null, int seed = 1) =>
        new(new MemoryProgressStore(), Log.Capture(), seed, audio, scenes);

    /// <summary>A world whose one scene is built by <paramref name="build"/>, already loaded.</summary>
    public static GameWorld WithScene(Action<GameWorld> build)
    {
        var world = Create(new SceneList().Add("Test", build));
        world.LoadSceneNow(0);
        return world;
    }

    public static void Steps(this GameWorld world, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(dt);
        }
    }

    public static void StepSeconds(this GameWorld world, float seconds, float dt = Frame) =>
        world.Steps((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);
}
