using Hexstorm.Engine.Scenes;

namespace Hexstorm.Benchmarks.Physics;

/// <summary>A stand-in for the game's per-frame components: a little arithmetic on scaled time.</summary>
public sealed partial class FrameTicker : Component
{
    public float Elapsed;

    protected internal override void OnFrame() => Elapsed += Clock.DeltaTime;
}
