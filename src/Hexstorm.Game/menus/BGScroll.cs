using System.Numerics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Menus;

/// <summary>
/// Moves a backdrop down its own downward axis, faster over the first <see cref="timeItTakes"/> seconds of the
/// game (scaled time since the game started, not since the scene did: a later level runs at full speed from
/// its first frame), and puts it back where it started once it has passed below <see cref="endPosition"/>.
/// A backdrop made of two copies of a picture that tiles, one above the other, with <see cref="endPosition"/>
/// one picture's height below the start, scrolls without a seam. Stands still while the game is paused.
/// </summary>
public sealed partial class BGScroll : Component
{
    public double endPosition;
    public float speed = 4f;
    public float maxSpeed = 10f;
    public float timeItTakes = 10f;

    private Vector2 startPosition;
    private float currentSpeed;

    public float CurrentSpeed => currentSpeed;

    protected override void OnStart()
    {
        startPosition = Owner.Position;
        currentSpeed = speed;
    }

    protected override void OnFrame()
    {
        float t = timeItTakes > 0f ? (float)Math.Clamp(Clock.Time / timeItTakes, 0.0, 1.0) : 1f;
        currentSpeed = speed + ((maxSpeed - speed) * t);
        Owner.Position += Owner.Down * (currentSpeed * Clock.DeltaTime);
        if (endPosition > Owner.Position.Y)
        {
            Owner.Position = startPosition;
        }
    }
}
