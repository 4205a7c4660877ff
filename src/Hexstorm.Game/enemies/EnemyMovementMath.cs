using System.Numerics;
using Hexstorm.Engine.Mathematics;

namespace Hexstorm.Game.Enemies;

/// <summary>
/// The motion curves of <see cref="EnemyMovement"/>, free of any world so they can be checked on their own.
/// Times are seconds, distances world units, y up.
/// </summary>
public static class EnemyMovementMath
{
    /// <summary>How far above the top of the view an enemy appears before it flies in.</summary>
    public const float EntryHeight = 1f;

    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Cubic ease-out: fast at first, settling gently at 1. <paramref name="t"/> is clamped to [0, 1].</summary>
    public static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u;
    }

    /// <summary>Where the fly-in begins: straight above <paramref name="place"/>, just above the view.</summary>
    public static Vector2 EntryPoint(Vector2 place, float viewTop) => new(place.X, viewTop + EntryHeight);

    /// <summary>
    /// The fly-in from <paramref name="from"/> to <paramref name="to"/>, <paramref name="elapsed"/> seconds into
    /// a fly-in of <paramref name="duration"/> seconds. Ends exactly on <paramref name="to"/>.
    /// </summary>
    public static Vector2 FlyIn(Vector2 from, Vector2 to, float elapsed, float duration)
    {
        if (duration <= 0f || elapsed >= duration)
        {
            return to;
        }

        return Vector2.Lerp(from, to, EaseOut(elapsed / duration));
    }

    /// <summary>A sine offset of <paramref name="amplitude"/> with the given period; 0 at <paramref name="time"/> 0.</summary>
    public static float Wave(float amplitude, float period, float time, float phase = 0f)
    {
        if (period <= 0f)
        {
            return amplitude * MathF.Sin(phase);
        }

        return amplitude * MathF.Sin(phase + TwoPi * time / period);
    }

    /// <summary>Keeps a running phase time inside one period so the sine stays precise in long levels.</summary>
    public static float AdvancePhaseTime(float time, float deltaTime, float period)
    {
        time += deltaTime;
        if (period > 0f && time >= period)
        {
            time %= period;
        }

        return time;
    }

    /// <summary>The widest swing that fits between the view's edges less <paramref name="margin"/> on each side.</summary>
    public static float SwayReach(float amplitude, float left, float right, float margin)
    {
        float room = (right - left) * 0.5f - margin;
        return Math.Clamp(amplitude, 0f, Math.Max(0f, room));
    }

    /// <summary>
    /// The centre of a swing of <paramref name="reach"/> (from <see cref="SwayReach"/>) nearest to
    /// <paramref name="x"/> that keeps the whole swing inside the view less the margins.
    /// </summary>
    public static float SwayCentre(float x, float reach, float left, float right, float margin)
    {
        float low = left + margin + reach;
        float high = right - margin - reach;
        if (low > high)
        {
            return (left + right) * 0.5f;
        }

        return Math.Clamp(x, low, high);
    }

    /// <summary>The phase (radians) at which a swing about <paramref name="centre"/> passes through <paramref name="x"/>,
    /// so the swing carries on from where the fly-in left the enemy.</summary>
    public static float SwayPhase(float x, float centre, float reach)
    {
        if (reach <= 0f)
        {
            return 0f;
        }

        return MathF.Asin(Math.Clamp((x - centre) / reach, -1f, 1f));
    }

    /// <summary>The unit direction of a swoop from <paramref name="from"/> at <paramref name="target"/>; straight down when they meet.</summary>
    public static Vector2 DiveDirection(Vector2 from, Vector2 target)
    {
        Vector2 d = target - from;
        float length = d.Length();
        return length < 1e-4f ? -MathX.Up : d / length;
    }

    /// <summary>Whether a swoop along <paramref name="direction"/> has carried <paramref name="position"/> past <paramref name="target"/>.</summary>
    public static bool HasPassed(Vector2 position, Vector2 target, Vector2 direction) => Vector2.Dot(position - target, direction) > 0f;

    /// <summary>Whether an enemy at <paramref name="position"/> is wholly below the view.</summary>
    public static bool BelowView(Vector2 position, float viewBottom) => position.Y < viewBottom - EntryHeight;

    /// <summary>A point on the curve from <paramref name="from"/> bending through <paramref name="bend"/> to <paramref name="to"/>,
    /// <paramref name="t"/> in [0, 1] (a quadratic Bézier curve).</summary>
    public static Vector2 Curve(Vector2 from, Vector2 bend, Vector2 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return u * u * from + 2f * u * t * bend + t * t * to;
    }

    /// <summary>
    /// The bend of the turn back home that keeps the swoop's heading at first: a point ahead along
    /// <paramref name="direction"/> by half the way home.
    /// </summary>
    public static Vector2 TurnBend(Vector2 from, Vector2 direction, Vector2 home) => from + direction * (Vector2.Distance(from, home) * 0.5f);

    /// <summary>Seconds the turn home takes at <paramref name="speed"/> (the bent path is at most the two legs long).</summary>
    public static float TurnDuration(Vector2 from, Vector2 bend, Vector2 home, float speed)
    {
        if (speed <= 0f)
        {
            return 0f;
        }

        return (Vector2.Distance(from, bend) + Vector2.Distance(bend, home)) / speed;
    }
}
