using System.Numerics;
using Hexstorm.Engine.Input;

namespace Hexstorm.Desktop.Input;

/// <summary>
/// Turns one frame's sample of the left button into the writes the world's input needs, so a click whose press
/// and release both fall between two frames still counts (a touchpad tap, a quick click on a slow frame).
/// <para>The window's library keeps the button's state as of the last event and, beside it, the state before
/// that event: a press and a release in one poll leave the button up with a release edge; a release and a new
/// press leave it down with a press edge. Read against the state written last frame, that tells which whole
/// pair went by, and it is written as two changes in their order (the world's input adds up the edges of
/// several writes before one step).</para>
/// </summary>
internal static class MouseButtonEdges
{
    /// <param name="wasHeld">The button state written on the last frame.</param>
    /// <param name="held">The button is down now.</param>
    /// <param name="pressedEdge">The library reports a press edge since its last poll.</param>
    /// <param name="releasedEdge">The library reports a release edge since its last poll.</param>
    public static void Write(InputState input, Vector2 at, bool wasHeld, bool held, bool pressedEdge, bool releasedEdge)
    {
        if (!wasHeld && !held && releasedEdge)
        {
            input.SetMouse(at, held: true);
        }
        else if (wasHeld && held && pressedEdge)
        {
            input.SetMouse(at, held: false);
        }

        input.SetMouse(at, held);
    }
}
