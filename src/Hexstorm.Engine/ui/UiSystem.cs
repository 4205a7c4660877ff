using System.Numerics;
using System.Runtime.InteropServices;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// The UI canvases of a world and the pointer's work on their buttons and sliders.
/// <para>Draw order: canvases by <see cref="UiCanvas.SortOrder"/> (lowest first; ties in the order they
/// entered the world); within a canvas, depth first: an object before its children, children in sibling
/// order, each object's elements in component order. What is drawn later lies on top. Inactive objects
/// (with everything below them), removed objects, disabled elements and stopped canvases are left out.</para>
/// <para>The pointer is the first touch while there are touches, else the mouse. At the start of each frame
/// a press goes to the topmost hit target under the pointer, and from there to the nearest button or slider
/// on it or above it; a target with no control above it swallows the press. A button clicks when the
/// pointer is released over it again; a slider follows the pointer while it is held.</para>
/// <para>A click that changes what lies under the pointer (its button closed the window it sat on, or opened one
/// over it) keeps its button's place for <see cref="ChangedScreenHoldSeconds"/> of real time: a press there in that
/// moment, the second press of a double tap included, reaches nothing, so it cannot land on what the click
/// uncovered or brought in. Presses elsewhere go through.</para>
/// </summary>
public sealed class UiSystem
{
    private readonly GameWorld world;
    private readonly List<UiCanvas> canvases = new();
    private readonly List<SceneObject> scratch = new();
    private long joins;

    private bool collectingDraw;
    private Vector2 hitPoint;
    private List<SceneObject>? hitInto;
    private List<UiDrawItem>? drawInto;
    private UiCanvas? walkCanvas;

    /// <summary>Real seconds for which a click that changed the screen under the pointer holds its button's place.</summary>
    public const float ChangedScreenHoldSeconds = 0.3f;

    private readonly UiFocus focus = new();
    private UiButton? pressedButton;
    private UiSlider? draggedSlider;
    private bool pressByTouch;
    private int pressTouchId;
    private Rect heldPlace;
    private double heldUntil = float.NegativeInfinity;

    internal UiSystem(GameWorld world)
    {
        this.world = world;
    }

    /// <summary>The canvases in draw order.</summary>
    public IReadOnlyList<UiCanvas> Canvases
    {
        get
        {
            EnsureOrder();
            return canvases;
        }
    }

    /// <summary>The keyboard and pad focus of the page on top.</summary>
    public UiFocus Focus => focus;

    /// <summary>The button the pointer went down on and has not released yet.</summary>
    public UiButton? PressedButton => pressedButton;

    /// <summary>The slider the pointer is dragging.</summary>
    public UiSlider? DraggedSlider => draggedSlider;

    /// <summary>Whether a click that changed the screen under the pointer still holds its button's place from presses.</summary>
    public bool HoldsPresses => world.Clock.UnscaledTime < heldUntil;

    /// <summary>Whether a press at this screen point now would be held back, after a click that changed the screen there.</summary>
    public bool HoldsPressesAt(Vector2 screenPoint) => world.Clock.UnscaledTime < heldUntil && heldPlace.Contains(screenPoint);

    /// <summary>
    /// Every active UI object under a screen point that catches the pointer (a hit-target image, raw
    /// image or label, or a button or slider), topmost first. Clears <paramref name="results"/> first.
    /// </summary>
    public int HitTest(Vector2 screenPoint, List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        collectingDraw = false;
        hitPoint = screenPoint;
        hitInto = results;
        WalkCanvases();
        hitInto = null;
        results.Reverse();
        return results.Count;
    }

    /// <summary>
    /// Whether one object would be among <see cref="HitTest"/>'s results at a screen point, worked out from that
    /// object and its parents alone: for a question about a few known controls (is the pointer on the pause
    /// button?) every frame, without a walk of every canvas.
    /// </summary>
    public bool Catches(SceneObject o, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(o);
        // An object that catches no pointer (a label) is answered before its place is worked out.
        if (o.World != world || o.IsRemoved || !o.ActiveInHierarchy || !CatchesPointer(o))
        {
            return false;
        }

        // The walk that would meet the object is that of the nearest canvas at or above it.
        UiCanvas? canvas = null;
        int below = 0;
        for (SceneObject? at = o; at is not null; at = at.Parent)
        {
            canvas = CanvasOn(at);
            if (canvas is not null)
            {
                break;
            }

            below++;
        }

        if (canvas is null || !canvas.IsRunning || !canvas.InUi)
        {
            return false;
        }

        // The canvas's own object stands in its root frame; each object below it places its rectangle in its parent's.
        UiFrame frame = PlaceBelow(o, below, canvas.RootFrame);
        return frame.ScreenRect.Contains(screenPoint);
    }

    private static UiCanvas? CanvasOn(SceneObject o)
    {
        foreach (Component c in CollectionsMarshal.AsSpan(o.ComponentList))
        {
            if (c is UiCanvas found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The frame of <paramref name="o"/>, <paramref name="below"/> objects under a canvas of that root frame, placed from the top down.</summary>
    private static UiFrame PlaceBelow(SceneObject o, int below, in UiFrame root)
    {
        if (below == 0)
        {
            return root;
        }

        UiFrame parent = PlaceBelow(o.Parent!, below - 1, root);
        foreach (Component c in CollectionsMarshal.AsSpan(o.ComponentList))
        {
            if (c is UiRect r)
            {
                return r.Place(parent);
            }
        }

        return parent;
    }

    /// <summary>The elements to draw this frame, in draw order (see the class notes). Clears <paramref name="into"/> first.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        collectingDraw = true;
        drawInto = into;
        WalkCanvases();
        drawInto = null;
    }

    internal void Add(UiCanvas canvas)
    {
        canvas.JoinOrder = ++joins;
        canvas.InUi = true;
        canvases.Add(canvas);
    }

    internal void Remove(UiCanvas canvas)
    {
        canvas.InUi = false;
        canvases.Remove(canvas);
    }

    internal void AddScope(UiFocusScope scope) => focus.Add(scope);

    internal void RemoveScope(UiFocusScope scope) => focus.Remove(scope);

    /// <summary>The input step of a frame: closes the last frame's input, then the pointer's presses, drags and clicks, then the focus.</summary>
    internal void ProcessInput()
    {
        InputState input = world.Input;
        input.BeginFrame(world.Log);
        Pointer(input);
        focus.Update(input, world.Clock.UnscaledDeltaTime);
    }

    private void Pointer(InputState input)
    {
        ReadPointer(input, out Vector2 at, out bool down, out bool pressedNow, out bool releasedNow, out bool lost);

        if (pressedButton is not null && (!pressedButton.IsRunning || !pressedButton.Usable))
        {
            EndPress();
        }

        if (draggedSlider is not null && (!draggedSlider.IsRunning || !draggedSlider.Usable))
        {
            draggedSlider = null;
        }

        // A release and a new press between two frames (a quick second click): the button still down means
        // the release came first, so the earlier press clicks before the new one begins.
        if (pressedNow && releasedNow && down)
        {
            Release(input, at);
            releasedNow = false;
        }

        if (pressedNow)
        {
            EndPress();
            draggedSlider = null;
            BeginPress(input, at);
        }

        if (lost)
        {
            EndPress();
            draggedSlider = null;
            return;
        }

        if (pressedButton is not null)
        {
            pressedButton.SetPressed(ControlUnder(input, at) == pressedButton);
        }

        if (draggedSlider is not null && (down || releasedNow))
        {
            draggedSlider.DragTo(at.X);
        }

        // With the button up, a press and a release between two frames came in that order: a whole click.
        if (releasedNow)
        {
            Release(input, at);
        }
    }

    private void Release(InputState input, Vector2 at)
    {
        UiButton? clicked = pressedButton is not null && ControlUnder(input, at) == pressedButton ? pressedButton : null;
        EndPress();
        draggedSlider = null;
        if (clicked is null)
        {
            return;
        }

        Rect place = UiLayout.FrameOf(clicked.Owner).ScreenRect;
        if (clicked.Click() && ControlUnder(input, at) != clicked)
        {
            heldPlace = place;
            heldUntil = world.Clock.UnscaledTime + ChangedScreenHoldSeconds;
        }
    }

    private void ReadPointer(InputState input, out Vector2 at, out bool down, out bool pressedNow, out bool releasedNow, out bool lost)
    {
        lost = false;
        if (input.TouchCount > 0)
        {
            Touch t = input.GetTouch(0);
            at = t.Position;
            down = t.IsDown;
            pressedNow = t.Phase == TouchPhase.Began;
            releasedNow = t.Phase == TouchPhase.Ended;
            // Another finger took first place, or the system took this one: nothing is clicked.
            lost = t.Phase == TouchPhase.Canceled || (pressByTouch && !pressedNow && t.Id != pressTouchId);
            if (pressedNow)
            {
                pressByTouch = true;
                pressTouchId = t.Id;
            }
            else if (!down)
            {
                pressByTouch = false;
            }

            return;
        }

        at = input.MousePosition;
        down = input.MouseHeld;
        pressedNow = input.MousePressedThisFrame;
        releasedNow = input.MouseReleasedThisFrame;
        // A finger that vanished without being lifted ends its press without a click.
        lost = pressByTouch && !pressedNow;
        if (pressedNow || lost)
        {
            pressByTouch = false;
        }
    }

    private void BeginPress(InputState input, Vector2 at)
    {
        if (HoldsPressesAt(at))
        {
            return;
        }

        switch (ControlUnder(input, at))
        {
            case UiButton button when button.Usable:
                pressedButton = button;
                button.SetPressed(true);
                break;
            case UiSlider slider when slider.Usable:
                draggedSlider = slider;
                break;
        }
    }

    private void EndPress()
    {
        pressedButton?.SetPressed(false);
        pressedButton = null;
    }

    /// <summary>The button or slider the topmost hit target under the point belongs to, if any.</summary>
    private Component? ControlUnder(InputState input, Vector2 at)
    {
        if (!input.PointerInsideField || HitTest(at, scratch) == 0)
        {
            return null;
        }

        // Only the topmost target is wanted; the list is not kept, so it holds no object past this frame.
        SceneObject top = scratch[0];
        scratch.Clear();
        for (SceneObject? o = top; o is not null; o = o.Parent)
        {
            bool isCanvas = false;
            foreach (Component c in CollectionsMarshal.AsSpan(o.ComponentList))
            {
                if (c is UiButton or UiSlider && c.IsRunning)
                {
                    return c;
                }

                isCanvas |= c is UiCanvas;
            }

            if (isCanvas)
            {
                break;
            }
        }

        return null;
    }

    private void EnsureOrder()
    {
        // Sort orders may change at run time; an insertion sort of a sorted list is one pass.
        for (int i = 1; i < canvases.Count; i++)
        {
            UiCanvas c = canvases[i];
            int k = i - 1;
            while (k >= 0 && DrawsAfter(canvases[k], c))
            {
                canvases[k + 1] = canvases[k];
                k--;
            }

            canvases[k + 1] = c;
        }
    }

    private static bool DrawsAfter(UiCanvas a, UiCanvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.JoinOrder > b.JoinOrder);

    private void WalkCanvases()
    {
        EnsureOrder();
        for (int i = 0; i < canvases.Count; i++)
        {
            UiCanvas canvas = canvases[i];
            SceneObject root = canvas.Owner;
            if (!canvas.IsRunning || root.IsRemoved)
            {
                continue;
            }

            walkCanvas = canvas;
            UiFrame frame = canvas.RootFrame;
            Visit(root, frame);
            VisitChildren(root, frame);
        }

        walkCanvas = null;
    }

    private void VisitChildren(SceneObject o, in UiFrame frame)
    {
        List<SceneObject> children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.ActiveInHierarchy || child.IsRemoved)
            {
                continue;
            }

            UiRect? rect = null;
            bool nestedCanvas = false;
            foreach (Component c in CollectionsMarshal.AsSpan(child.ComponentList))
            {
                if (c is UiRect r && rect is null)
                {
                    rect = r;
                }

                nestedCanvas |= c is UiCanvas;
            }

            if (nestedCanvas)
            {
                continue;
            }

            UiFrame own = rect is null ? frame : rect.Place(frame);
            Visit(child, own);
            VisitChildren(child, own);
        }
    }

    private void Visit(SceneObject o, in UiFrame frame)
    {
        if (!collectingDraw)
        {
            // The point first: most of a screen's objects lie elsewhere, and their components need no look.
            if (frame.ScreenRect.Contains(hitPoint) && CatchesPointer(o))
            {
                hitInto!.Add(o);
            }

            return;
        }

        UiButton? button = null;
        foreach (Component c in CollectionsMarshal.AsSpan(o.ComponentList))
        {
            if (c is UiButton b && b.Enabled)
            {
                button = b;
                break;
            }
        }

        Color tint = button?.CurrentTint ?? Color.White;
        foreach (Component c in CollectionsMarshal.AsSpan(o.ComponentList))
        {
            if (c is UiElement e && e.Enabled)
            {
                drawInto!.Add(new UiDrawItem(e, frame.ScreenRect, frame.Scale, tint, walkCanvas!));
            }
        }
    }

    private static bool CatchesPointer(SceneObject o)
    {
        foreach (Component c in CollectionsMarshal.AsSpan(o.ComponentList))
        {
            if (!c.Enabled)
            {
                continue;
            }

            if ((c is UiElement e && e.HitTarget) || c is UiButton or UiSlider)
            {
                return true;
            }
        }

        return false;
    }
}
