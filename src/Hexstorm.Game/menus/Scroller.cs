using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Menus;

/// <summary>
/// Scrolls the picture inside a raw image by moving its texture window (<see cref="x"/>, <see cref="y"/>
/// texture units a second), ten times as fast after <see cref="timeToMaxSpeed"/> seconds, rising evenly until
/// then. The window is kept within one repeat of the texture, which looks the same and keeps its position
/// exact however long the menu stays open. Stands still while the game is paused.
/// </summary>
public sealed partial class Scroller : Component
{
    public UiRawImage? img;
    public float x;
    public float y;
    public float speedMultiplier = 1f;
    public float timeToMaxSpeed = 60f;

    private float timeElapsed;

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        timeElapsed += dt;
        if (img is not null)
        {
            Rect r = img.UvRect;
            float nx = Wrap(r.X + (x * speedMultiplier * dt));
            float ny = Wrap(r.Y + (y * speedMultiplier * dt));
            img.UvRect = new Rect(nx, ny, r.Width, r.Height);
        }

        speedMultiplier = timeElapsed >= timeToMaxSpeed ? 10f : Math.Max(1f, 1f + (9f * (timeElapsed / timeToMaxSpeed)));
    }

    private static float Wrap(float v) => float.IsFinite(v) ? v - MathF.Floor(v) : 0f;
}
