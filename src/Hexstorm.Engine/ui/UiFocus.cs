using System.Numerics;
using System.Runtime.InteropServices;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// The keyboard and pad focus: one button or slider of the page on top (<see cref="UiFocusScope"/>). When a page
/// opens, its first control (or the one it names) takes the focus. The menu actions work on it each frame, after
/// the pointer: Up/Down/Left/Right go to the nearest control that way in the same row or column, else the one most
/// straight on (Up and Down wrap round the page's order when nothing lies that way), Next and Previous follow the page's order (objects depth first, as they are drawn),
/// Left and Right move a focused slider by a twentieth of its range, Press presses a focused button and Back the
/// page's back button. Actions used so are consumed, so nothing else acts on them.
/// <para>An arrow (or the D-pad) held down repeats its move after <see cref="RepeatDelay"/> seconds, every
/// <see cref="RepeatInterval"/>, as a key held in a text field does, so a long page is walked without a press a row.</para>
/// <para>The focus is <see cref="Visible"/> (the host draws a ring round it) while the device used last is a
/// keyboard or a pad; a move of the mouse hides it. Buttons that are not usable are passed over.</para>
/// </summary>
public sealed class UiFocus
{
    /// <summary>Seconds an arrow is held before its move repeats.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between two repeats of a held arrow.</summary>
    public const float RepeatInterval = 0.1f;

    /// <summary>Canvas pixels between a focused control's edge and the ring drawn round it.</summary>
    public const float RingGap = 12f;

    /// <summary>Canvas pixels of each of the ring's two bands (gold inside, dark outside).</summary>
    public const float RingBand = 10f;

    /// <summary>What the ring round a control at <paramref name="control"/> covers, in canvas pixels: text laid out
    /// next to a control belongs outside it, or the ring hides part of it while the control has the focus.</summary>
    public static Rect RingAround(Rect control)
    {
        const float reach = RingGap + RingBand * 2f;
        return new Rect(control.X - reach, control.Y - reach, control.Width + reach * 2f, control.Height + reach * 2f);
    }

    private static readonly GameAction[] Directions = [GameAction.Up, GameAction.Down, GameAction.Left, GameAction.Right];

    private readonly List<UiFocusScope> scopes = new();
    private readonly List<Component> controls = new();
    private readonly List<SceneObject> stack = new();
    private long joins;
    private UiFocusScope? scope;
    private Component? focused;
    private InputDevice lastDevice;
    private GameAction? repeating;
    private float heldFor;
    private GameAction? repeatNow;

    /// <summary>The page that holds the focus; null when no page is open (a level in play).</summary>
    public UiFocusScope? Scope => scope;

    /// <summary>The focused button or slider; null when no page is open or the page has no usable control.</summary>
    public Component? Focused => focused;

    /// <summary>Where the focused control is on the screen, in canvas pixels; empty when nothing is focused.</summary>
    public Rect FocusedRect => focused is null ? default : UiLayout.FrameOf(focused.Owner).ScreenRect;

    /// <summary>Show the focus: a key or the pad was used last.</summary>
    public bool Visible => focused is not null && lastDevice != InputDevice.Pointer;

    /// <summary>Moves the focus to a control (of the page on top; anything else is ignored at the next frame).</summary>
    public void FocusOn(Component control)
    {
        ArgumentNullException.ThrowIfNull(control);
        focused = control;
    }

    internal void Add(UiFocusScope s)
    {
        s.JoinOrder = ++joins;
        scopes.Add(s);
    }

    internal void Remove(UiFocusScope s)
    {
        scopes.Remove(s);

        // The controls are gathered afresh at each use; kept, they would hold a closed page after its scene is gone.
        controls.Clear();
        if (scope == s)
        {
            scope = null;
            focused = null;
        }
    }

    /// <summary>The focus's part of a frame's input step (see the class notes).</summary>
    internal void Update(InputState input, float unscaledDelta)
    {
        ActionState actions = input.Actions;
        Repeat(actions, unscaledDelta);
        lastDevice = actions.LastDevice;
        UiFocusScope? top = TopScope();
        if (top != scope)
        {
            scope = top;
            focused = top is null ? null : Opening(top);
        }
        else if (top is not null && (focused is null || !Focusable(focused) || !Inside(focused, top)))
        {
            focused = Opening(top);
        }

        if (scope is null)
        {
            return;
        }

        if (Take(actions, GameAction.Next))
        {
            Step(+1);
        }

        if (Take(actions, GameAction.Previous))
        {
            Step(-1);
        }

        if (focused is UiSlider slider && (Pressed(actions, GameAction.Left) || Pressed(actions, GameAction.Right)))
        {
            float step = (slider.MaxValue - slider.MinValue) / 20f;
            if (slider.WholeNumbers)
            {
                step = MathF.Max(1f, MathF.Round(step));
            }

            slider.Value += Pressed(actions, GameAction.Right) ? step : -step;
            actions.Consume(GameAction.Left);
            actions.Consume(GameAction.Right);
            repeatNow = null;
        }

        MoveToward(actions, GameAction.Up, new Vector2(0f, -1f));
        MoveToward(actions, GameAction.Down, new Vector2(0f, 1f));
        MoveToward(actions, GameAction.Left, new Vector2(-1f, 0f));
        MoveToward(actions, GameAction.Right, new Vector2(1f, 0f));

        if (focused is UiButton button && Take(actions, GameAction.Press))
        {
            button.Click();
        }

        if (scope is { BackButton: { } back } && back.IsRunning && back.Usable && Take(actions, GameAction.Back))
        {
            back.Click();
        }
    }

    private static bool Take(ActionState actions, GameAction action)
    {
        if (!actions.WasPressed(action))
        {
            return false;
        }

        actions.Consume(action);
        return true;
    }

    /// <summary>Which held direction repeats this frame, if any (see the class notes).</summary>
    private void Repeat(ActionState actions, float dt)
    {
        repeatNow = null;
        GameAction? held = null;
        foreach (GameAction d in Directions)
        {
            if (actions.IsHeld(d))
            {
                held = d;
                break;
            }
        }

        if (held != repeating || (held is { } h && actions.WasPressed(h)))
        {
            repeating = held;
            heldFor = 0f;
            return;
        }

        if (held is null)
        {
            return;
        }

        heldFor += dt;
        if (heldFor >= RepeatDelay)
        {
            heldFor -= RepeatInterval;
            repeatNow = held;
        }
    }

    private bool Pressed(ActionState actions, GameAction action) => actions.WasPressed(action) || repeatNow == action;

    private void MoveToward(ActionState actions, GameAction action, Vector2 direction)
    {
        bool pressed = Pressed(actions, action);
        actions.Consume(action);
        if (!pressed)
        {
            return;
        }

        Collect(scope!);
        if (focused is null)
        {
            focused = controls.Count > 0 ? controls[0] : null;
            return;
        }

        Rect from = RectOf(focused);
        Vector2 fromCenter = from.Center;
        bool across = direction.X != 0f;
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (Component c in CollectionsMarshal.AsSpan(controls))
        {
            if (c == focused)
            {
                continue;
            }

            Rect r = RectOf(c);
            Vector2 v = r.Center - fromCenter;
            float along = Vector2.Dot(v, direction);
            if (along <= 1f)
            {
                continue;
            }

            // A control in the same row (or column) comes first, the nearest of them; of the others, straight on
            // counts for more than near.
            bool inLine = across
                ? r.Y < from.Y + from.Height && from.Y < r.Y + r.Height
                : r.X < from.X + from.Width && from.X < r.X + r.Width;
            float side = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            float score = inLine ? along : 100000f + along + side * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best is not null)
        {
            focused = best;
        }
        else if (direction.X == 0f)
        {
            Step(direction.Y > 0f ? +1 : -1);
        }
    }

    private void Step(int by)
    {
        Collect(scope!);
        if (controls.Count == 0)
        {
            focused = null;
            return;
        }

        int at = focused is null ? -1 : controls.IndexOf(focused);
        if (at < 0)
        {
            focused = controls[by > 0 ? 0 : controls.Count - 1];
            return;
        }

        focused = controls[(at + by + controls.Count) % controls.Count];
    }

    private Component? Opening(UiFocusScope s)
    {
        if (s.FirstFocus is { } first && Focusable(first) && Inside(first, s))
        {
            return first;
        }

        Collect(s);
        return controls.Count > 0 ? controls[0] : null;
    }

    private static Rect RectOf(Component c) => UiLayout.FrameOf(c.Owner).ScreenRect;

    private static bool Focusable(Component c) =>
        c.IsRunning && c switch
        {
            UiButton b => b.Usable,
            UiSlider s => s.Usable,
            _ => false,
        };

    /// <summary>The control belongs to the page itself, not to a page inside it.</summary>
    private static bool Inside(Component c, UiFocusScope s)
    {
        for (SceneObject? o = c.Owner; o is not null; o = o.Parent)
        {
            if (o == s.Owner)
            {
                return true;
            }

            if (o.Get<UiFocusScope>() is not null)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>The page's usable controls in its order, leaving out pages inside it.</summary>
    private void Collect(UiFocusScope s)
    {
        controls.Clear();
        stack.Clear();
        stack.Add(s.Owner);
        while (stack.Count > 0)
        {
            SceneObject o = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            foreach (Component c in CollectionsMarshal.AsSpan(o.ComponentList))
            {
                if (c is UiButton or UiSlider && Focusable(c))
                {
                    controls.Add(c);
                    break;
                }
            }

            List<SceneObject> children = o.ChildList;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                SceneObject child = children[i];
                if (child.ActiveInHierarchy && !child.IsRemoved && child.Get<UiFocusScope>() is null)
                {
                    stack.Add(child);
                }
            }
        }
    }

    private UiFocusScope? TopScope()
    {
        UiFocusScope? best = null;
        UiCanvas? bestCanvas = null;
        foreach (UiFocusScope s in CollectionsMarshal.AsSpan(scopes))
        {
            if (!s.IsRunning)
            {
                continue;
            }

            UiCanvas? canvas = CanvasOf(s.Owner);
            if (canvas is null || !canvas.IsRunning)
            {
                continue;
            }

            Rect r = UiLayout.FrameOf(s.Owner).ScreenRect;
            if (r.Width < 1f || r.Height < 1f)
            {
                continue;
            }

            if (best is null || Above(canvas, s, bestCanvas!, best))
            {
                best = s;
                bestCanvas = canvas;
            }
        }

        return best;
    }

    private static bool Above(UiCanvas canvas, UiFocusScope s, UiCanvas otherCanvas, UiFocusScope other)
    {
        if (canvas != otherCanvas)
        {
            return canvas.SortOrder != otherCanvas.SortOrder ? canvas.SortOrder > otherCanvas.SortOrder : canvas.JoinOrder > otherCanvas.JoinOrder;
        }

        return s.JoinOrder > other.JoinOrder;
    }

    private static UiCanvas? CanvasOf(SceneObject o)
    {
        // Every frame for every focus scope: a test of each component against the one sealed class, not a generic look-up.
        for (SceneObject? at = o; at is not null; at = at.Parent)
        {
            foreach (Component c in CollectionsMarshal.AsSpan(at.ComponentList))
            {
                if (c is UiCanvas canvas)
                {
                    return canvas;
                }
            }
        }

        return null;
    }
}
