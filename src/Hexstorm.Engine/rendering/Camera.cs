using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Rendering;

/// <summary>
/// An orthographic camera looking at its object's position. <see cref="OrthographicSize"/> is half the
/// view's height in world units; the width follows from <see cref="Aspect"/> (9:16, the portrait play field).
/// Screen points are canvas pixels (the portrait <see cref="ReferenceCanvas"/>, origin top-left, y down).
/// </summary>
public sealed partial class Camera : Component
{
    public float OrthographicSize = 5f;

    public float Aspect = ReferenceCanvas.Width / ReferenceCanvas.Height;

    /// <summary>The camera the game's screen-to-world conversions use.</summary>
    public bool IsMain = true;

    public Color Background = new(0.05f, 0.04f, 0.09f);

    public float HalfHeight => OrthographicSize;

    public float HalfWidth => OrthographicSize * Aspect;

    public Vector2 Center => Owner.Position;

    public float Left => Center.X - HalfWidth;

    public float Right => Center.X + HalfWidth;

    public float Bottom => Center.Y - HalfHeight;

    public float Top => Center.Y + HalfHeight;

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float x = Left + screen.X / ReferenceCanvas.Width * 2f * HalfWidth;
        float y = Top - screen.Y / ReferenceCanvas.Height * 2f * HalfHeight;
        return new Vector2(x, y);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        float x = (world.X - Left) / (2f * HalfWidth) * ReferenceCanvas.Width;
        float y = (Top - world.Y) / (2f * HalfHeight) * ReferenceCanvas.Height;
        return new Vector2(x, y);
    }

    /// <summary>Whether a world-space box touches the view.</summary>
    public bool Sees(Vector2 min, Vector2 max) => ViewNow().Sees(min, max);

    /// <summary>The view in world space where the camera stands now.</summary>
    internal CameraView ViewNow()
    {
        Vector2 center = Center;
        float halfWidth = HalfWidth;
        float halfHeight = HalfHeight;
        return new CameraView(center.X - halfWidth, center.X + halfWidth, center.Y - halfHeight, center.Y + halfHeight);
    }

    public bool Contains(Vector2 world) => world.X >= Left && world.X <= Right && world.Y >= Bottom && world.Y <= Top;

    internal override void JoinWorld(GameWorld world) => world.Rendering.Add(this);

    internal override void LeaveWorld(GameWorld world) => world.Rendering.Remove(this);
}
