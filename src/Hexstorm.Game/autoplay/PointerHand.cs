using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Autoplay;

/// <summary>
/// A hand on the pointer. Each wish starts an aimed movement from where the pointer is: it lasts as Fitts' law
/// says for its distance and the width aimed at (<see cref="PlayerLimits.MovementSeconds"/>), follows the smooth
/// bell-shaped speed profile of a reaching hand (minimum jerk), and ends a little off the aim, scattered with the
/// standard deviation the width implies. A wish close to the one it is already carrying out changes nothing.
/// With no limits (<see cref="PlayerLimits.Expert"/>) the pointer is at the aim in the same frame.
/// </summary>
public sealed class PointerHand : IPlayerHand
{
    private readonly PlayerLimits limits;
    private readonly Random random;

    private Vector2 pointer;
    private bool held;

    private Vector2 from;
    private Vector2 to;
    private Vector2 aim;
    private float elapsed;
    private float duration;
    private bool moving;

    private SceneObject? button;
    private int tapFrame;

    /// <param name="random">The hand's own random numbers (its scatter), seeded from the run's so a run repeats.</param>
    /// <param name="pointer">Where the pointer is when the hand takes it.</param>
    public PointerHand(PlayerLimits limits, Random random, Vector2 pointer)
    {
        this.limits = limits;
        this.random = random;
        this.pointer = pointer;
    }

    public bool Tapping => button is not null;

    /// <summary>Where the current movement ends (its aim plus the scatter drawn for it).</summary>
    public Vector2 Destination => to;

    public void Steer(Vector2 screen, float width)
    {
        if (Tapping)
        {
            return;
        }

        // Close to what the hand is already doing: a person does not start a new movement for it.
        if (held && width > 0f && Vector2.Distance(screen, aim) < width * 0.5f)
        {
            return;
        }

        held = true;
        Begin(screen, width);
    }

    public void Tap(SceneObject target)
    {
        if (Tapping)
        {
            return;
        }

        Vector2 at = pointer;
        float width = 0f;
        if (target.Get<UiRect>()?.ScreenRect is { } r)
        {
            at = r.Position + r.Size * 0.5f;
            width = MathF.Min(r.Size.X, r.Size.Y);
        }

        button = target;
        tapFrame = 0;
        held = false;
        Begin(at, width);
    }

    public void LetGo()
    {
        held = false;
        moving = false;
        button = null;
    }

    public void Frame(InputState input, float deltaTime)
    {
        if (moving)
        {
            elapsed += deltaTime;
            float t = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
            pointer = t >= 1f ? to : from + (to - from) * MinimumJerk(t);
            moving = t < 1f;
        }

        if (button is not null && !moving)
        {
            // Arrived over the button: press, then lift.
            input.SetMouse(pointer, held: tapFrame == 1);
            tapFrame++;
            if (tapFrame >= 3)
            {
                button = null;
            }

            return;
        }

        input.SetMouse(pointer, held);
    }

    private void Begin(Vector2 target, float width)
    {
        aim = target;
        from = pointer;
        to = target + Scatter(width);
        float distance = Vector2.Distance(from, target);
        duration = limits.MovementSeconds(distance, width);
        elapsed = 0f;
        moving = true;
        if (duration <= 0f)
        {
            pointer = to;
            duration = 0f;
        }
    }

    private Vector2 Scatter(float width)
    {
        if (limits.AimWidth <= 0f || width <= 0f)
        {
            return Vector2.Zero;
        }

        float sigma = PlayerLimits.Scatter(width);
        return new Vector2(Gaussian() * sigma, Gaussian() * sigma);
    }

    private float Gaussian()
    {
        // Box–Muller: two uniform draws give one normal one.
        double u = 1.0 - random.NextDouble();
        double v = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    /// <summary>The share of the way a reaching hand has covered at <paramref name="t"/> of its movement time.</summary>
    public static float MinimumJerk(float t) => t * t * t * (10f + t * (-15f + 6f * t));
}
