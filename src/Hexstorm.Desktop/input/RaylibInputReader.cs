using System.Numerics;
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Input;
using Raylib_cs;

namespace Hexstorm.Desktop.Input;

/// <summary>
/// Writes the window's mouse and touches into the world's input once per frame, through the letterbox into
/// canvas pixels.
/// <para>
/// On the desktop only the mouse is forwarded. Raylib's desktop backend has no real multi-touch: it reports
/// the left button as touch 0, so forwarding touches too would give the game every click twice (once as the
/// mouse, once as a finger). Where the platform is a phone, the touches are forwarded instead, with phases
/// from <see cref="TouchTracker"/>.
/// </para>
/// <para>
/// The button is read once per frame together with the press and release edges Raylib reports beside it; where
/// they show a whole click (or a release and a new press) between two frames, it is written as two changes in
/// order (<see cref="MouseButtonEdges"/>), and the UI counts it. Raylib's desktop backend keeps only the last
/// state of a poll, so a press and release inside one poll (a touchpad tap) leave no trace there; on an X
/// display the raw button events are counted beside it (<see cref="X11ButtonEvents"/>) and the clicks the state
/// missed are found from them (<see cref="MissedClicks"/>) while the pointer is over the focused window.
/// </para>
/// </summary>
internal sealed class RaylibInputReader
{
    private readonly TouchTracker tracker = new();
    private readonly X11ButtonEvents? buttonEvents = X11ButtonEvents.Shared;
    private readonly MissedClicks missed = new();
    private Vector2 lastHeldAt;
    private bool wasHeld;
    private readonly RawTouch[] raw = new RawTouch[TouchTracker.MaxTouches];

    public void Read(InputState input, FieldViewport viewport, bool windowHidden)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        bool held = !windowHidden && Raylib.IsMouseButtonDown(MouseButton.Left);

        // The button and the pointer are read once a frame, so a release and the move that followed it can
        // arrive together; the release is reported where the button was let go (the last held place) and
        // the move a frame later, so a click on a button followed by a quick move still lands on it.
        Vector2 at = wasHeld && !held ? lastHeldAt : mouse;
        if (held)
        {
            lastHeldAt = mouse;
        }

        bool pressedEdge = !windowHidden && Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool releasedEdge = !windowHidden && Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (buttonEvents is not null)
        {
            (int presses, int releases) = buttonEvents.Take();
            if (windowHidden || !Raylib.IsWindowFocused() || !viewport.ContainsWindowPoint(mouse))
            {
                missed.Forget();
            }
            else
            {
                (bool missedPress, bool missedRelease) = missed.Frame(presses, releases, wasHeld, held);
                pressedEdge |= missedPress;
                releasedEdge |= missedRelease;
            }
        }

        MouseButtonEdges.Write(input, viewport.WindowToCanvas(at), wasHeld, held, pressedEdge, releasedEdge);
        wasHeld = held;
        input.PointerInsideField = !windowHidden && viewport.ContainsWindowPoint(mouse);

        if (!input.IsPhone)
        {
            input.ClearTouches();
            return;
        }

        int count = windowHidden ? 0 : Math.Min(Raylib.GetTouchPointCount(), raw.Length);
        for (int i = 0; i < count; i++)
        {
            raw[i] = new RawTouch(Raylib.GetTouchPointId(i), viewport.WindowToCanvas(Raylib.GetTouchPosition(i)));
        }

        input.SetTouches(tracker.Update(raw.AsSpan(0, count)));
    }
}
