using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Tweening;

/// <summary>Eased tweens of scale and anchored position (stub).</summary>
public sealed class TweenSystem
{
    private readonly GameWorld world;

    internal TweenSystem(GameWorld world)
    {
        this.world = world;
    }

    internal void Tick()
    {
        _ = world;
    }
}
