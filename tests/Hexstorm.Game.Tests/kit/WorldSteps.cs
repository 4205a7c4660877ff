using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Tests.Kit;

public static class WorldSteps
{
    public static void Steps(this GameWorld world, int frames, float dt = GameWorlds.Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(dt);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public static void StepSeconds(this GameWorld world, float seconds, float dt = GameWorlds.Frame) =>
        world.Steps((int)MathF.Ceiling(seconds / dt - 1e-3f), dt);
}
