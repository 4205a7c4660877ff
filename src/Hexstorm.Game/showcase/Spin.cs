using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Showcase;

/// <summary>Turns its object at a steady rate, in degrees a second (positive turns anticlockwise).</summary>
public sealed partial class Spin : Component
{
    public float DegreesPerSecond = 90f;

    protected override void OnFrame()
    {
        Owner.LocalRotation += DegreesPerSecond * Clock.DeltaTime;
    }
}
