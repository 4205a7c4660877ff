using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Scenes;

/// <summary>Removes its object a fixed time (scaled) after it appears: explosions, the black hole.</summary>
public sealed partial class TimedRemoval : Component
{
    public float seconds = 1f;

    protected override void OnStart() => World.Remove(Owner, seconds);
}
