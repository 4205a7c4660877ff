/*
 * Keeps the world it is built for; Tick and UpdateVisibility change no state, so calling them has
 * no effect.
 */
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Rendering;

/// <summary>What the host draws (stub).</summary>
public sealed class RenderWorld
{
    private readonly GameWorld world;

    internal RenderWorld(GameWorld world)
    {
        this.world = world;
    }

    internal void Tick()
    {
        _ = world;
    }

    internal void UpdateVisibility()
    {
    }
}
