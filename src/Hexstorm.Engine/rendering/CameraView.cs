using System.Numerics;

namespace Hexstorm.Engine.Rendering;

/// <summary>A camera's view in world space, read once for a pass over many boxes.</summary>
internal readonly record struct CameraView(float Left, float Right, float Bottom, float Top)
{
    /// <summary>Whether a world-space box touches the view.</summary>
    public bool Sees(Vector2 min, Vector2 max) => max.X >= Left && min.X <= Right && max.Y >= Bottom && min.Y <= Top;
}
