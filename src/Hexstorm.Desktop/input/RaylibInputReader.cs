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
/// Raylib samples the button once per frame, so a press and release that both fall between two frames
/// (a very short tap) is not seen; a real click lasts several frames.
/// </para>
/// </summary>
internal sealed class RaylibInputReader
{
    private readonly TouchTracker tracker = new();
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

        wasHeld = held;
        input.SetMouse(viewport.WindowToCanvas(at), held);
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
