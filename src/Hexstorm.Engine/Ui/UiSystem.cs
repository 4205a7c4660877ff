using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Ui;

/// <summary>The UI canvases of a world and the pointer handling of their controls (stub).</summary>
public sealed class UiSystem
{
    private readonly GameWorld world;

    internal UiSystem(GameWorld world)
    {
        this.world = world;
    }

    internal void ProcessInput()
    {
        _ = world;
    }
}
