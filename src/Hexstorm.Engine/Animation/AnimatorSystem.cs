using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Animation;

/// <summary>Steps every animator of the world after the per-frame steps (stub).</summary>
public sealed class AnimatorSystem
{
    private readonly GameWorld world;

    internal AnimatorSystem(GameWorld world)
    {
        this.world = world;
    }

    internal void Tick()
    {
        _ = world;
    }
}
