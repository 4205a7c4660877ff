using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Timing;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Tweening;

/// <summary>
/// Eased tweens of an object's local scale, a UI rectangle's anchored position and a UI rectangle's
/// scale. Each goes from the value its property has when it begins (after its delay) to the end value
/// over its duration, on scaled time unless asked for unscaled time (then it runs while the game is
/// paused). Time counts from the frame the tween was started in: the tweens step after the routines and
/// delayed calls, so a tween started earlier in a frame already moves in that frame.
/// <para>Tweens of different properties of one target run together; a new tween of the same property of
/// the same target replaces the old one, which ends without its completion call. A tween whose target
/// was removed ends without its completion call too. The completion call runs right after the end value
/// is set, and may start or cancel tweens.</para>
/// <para>Tweens live by value in one reused list, so stepping them allocates nothing.</para>
/// </summary>
public sealed class TweenSystem
{
    private const float EndTolerance = 1e-5f;

    private readonly GameWorld world;
    private readonly List<Tween> tweens = new();
    private int lastId;
    private bool needsSweep;

    internal TweenSystem(GameWorld world)
    {
        this.world = world;
    }

    /// <summary>Tweens started and not yet ended, cancelled or replaced.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in tweens)
            {
                if (t.Id != 0)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Tweens an object's local scale to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public TweenHandle ScaleTo(SceneObject target, Vector2 to, float seconds, Ease ease = Ease.Linear,
        float delay = 0f, bool unscaled = false, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckTarget(target, nameof(target));
        return Start(new Tween { Property = TweenProperty.ObjectScale, Object = target }, to, seconds, ease, delay, unscaled, onComplete);
    }

    /// <summary>Tweens a UI rectangle's anchored position to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public TweenHandle MoveAnchoredTo(UiRect rect, Vector2 to, float seconds, Ease ease = Ease.Linear,
        float delay = 0f, bool unscaled = false, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        CheckTarget(rect.Owner, nameof(rect));
        return Start(new Tween { Property = TweenProperty.AnchoredPosition, Rect = rect }, to, seconds, ease, delay, unscaled, onComplete);
    }

    /// <summary>Tweens a UI rectangle's scale to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public TweenHandle UiScaleTo(UiRect rect, Vector2 to, float seconds, Ease ease = Ease.Linear,
        float delay = 0f, bool unscaled = false, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        CheckTarget(rect.Owner, nameof(rect));
        return Start(new Tween { Property = TweenProperty.RectScale, Rect = rect }, to, seconds, ease, delay, unscaled, onComplete);
    }

    public bool IsActive(TweenHandle handle)
    {
        if (handle.IsNone)
        {
            return false;
        }

        foreach (Tween t in tweens)
        {
            if (t.Id == handle.Id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops one tween where it is, without its completion call. False when it had already ended.</summary>
    public bool Cancel(TweenHandle handle)
    {
        if (handle.IsNone)
        {
            return false;
        }

        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].Id == handle.Id)
            {
                Kill(i);
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops every tween of an object: of its scale and of its UI rectangles. Returns how many.</summary>
    public int Cancel(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (t.Id != 0 && (ReferenceEquals(t.Object, target) || (t.Rect is not null && ReferenceEquals(t.Rect.Owner, target))))
            {
                Kill(i);
                n++;
            }
        }

        return n;
    }

    /// <summary>Stops every tween of a UI rectangle. Returns how many.</summary>
    public int Cancel(UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].Id != 0 && ReferenceEquals(tweens[i].Rect, rect))
            {
                Kill(i);
                n++;
            }
        }

        return n;
    }

    internal void Tick()
    {
        Clock clock = world.Clock;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = tweens[i];
            if (t.Id == 0)
            {
                continue;
            }

            if (!TargetAlive(t))
            {
                Kill(i);
                continue;
            }

            t.Elapsed += t.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
            if (t.Elapsed < t.Delay)
            {
                tweens[i] = t;
                continue;
            }

            if (!t.Started)
            {
                t.Started = true;
                t.From = Read(t);
            }

            // Frame times summed in floats fall a hair short of a whole duration; that hair still ends the tween.
            float progress = t.Duration <= 0f ? 1f : (t.Elapsed - t.Delay) / t.Duration;
            bool done = progress >= 1f - EndTolerance;
            Write(t, done ? t.To : Vector2.Lerp(t.From, t.To, Easing.Evaluate(t.Ease, progress)));
            if (!done)
            {
                tweens[i] = t;
                continue;
            }

            Action? onComplete = t.OnComplete;
            Kill(i);
            onComplete?.Invoke();
        }

        if (needsSweep)
        {
            needsSweep = false;
            tweens.RemoveAll(static t => t.Id == 0);
        }
    }

    private TweenHandle Start(Tween tween, Vector2 to, float seconds, Ease ease, float delay, bool unscaled, Action? onComplete)
    {
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y))
        {
            throw new ArgumentException($"A tween's end value {to} must be finite.", nameof(to));
        }

        if (!(seconds >= 0f) || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween lasts zero or more seconds.");
        }

        if (!(delay >= 0f) || !float.IsFinite(delay))
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A tween's delay is zero or more seconds.");
        }

        if (!TargetAlive(tween))
        {
            // Already removed this frame: the tween would end at its first step anyway.
            return TweenHandle.None;
        }

        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].Id != 0 && tweens[i].SameTarget(tween))
            {
                Kill(i);
            }
        }

        lastId = lastId == int.MaxValue ? 1 : lastId + 1;
        tween.Id = lastId;
        tween.To = to;
        tween.Duration = seconds;
        tween.Delay = delay;
        tween.Ease = ease;
        tween.Unscaled = unscaled;
        tween.OnComplete = onComplete;
        tweens.Add(tween);
        return new TweenHandle(tween.Id);
    }

    private void CheckTarget(SceneObject? owner, string argument)
    {
        if (owner is null || owner.World != world)
        {
            throw new ArgumentException($"Only objects in this world can be tweened; '{owner?.Name ?? "(a component on no object)"}' is not.", argument);
        }
    }

    private bool TargetAlive(in Tween t)
    {
        SceneObject? o = t.Rect is not null ? t.Rect.Owner : t.Object;
        return o is not null && o.World == world && !o.IsRemoved;
    }

    private void Kill(int index)
    {
        tweens[index] = default;
        needsSweep = true;
    }

    private static Vector2 Read(in Tween t) => t.Property switch
    {
        TweenProperty.ObjectScale => t.Object!.LocalScale,
        TweenProperty.AnchoredPosition => t.Rect!.AnchoredPosition,
        _ => t.Rect!.Scale,
    };

    private static void Write(in Tween t, Vector2 value)
    {
        switch (t.Property)
        {
            case TweenProperty.ObjectScale:
                t.Object!.LocalScale = value;
                break;
            case TweenProperty.AnchoredPosition:
                t.Rect!.AnchoredPosition = value;
                break;
            default:
                t.Rect!.Scale = value;
                break;
        }
    }
}
