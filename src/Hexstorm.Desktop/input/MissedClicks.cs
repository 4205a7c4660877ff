namespace Hexstorm.Desktop.Input;

/// <summary>
/// Finds the clicks the window library's once-a-frame button state could not show, from a count of every press
/// and release the display saw. Each press or release the state shows is paid off against the count; what is
/// left over while the button stays up from one frame to the next is a whole click inside one frame, and while
/// it stays down, a release and a new press inside one frame.
/// </summary>
internal sealed class MissedClicks
{
    // Presses and releases the display saw that the window's state did not show (below 0 while the state
    // shows one the display's count has not reached yet).
    private int presses;
    private int releases;

    /// <summary>Forgets the count: the pointer is away from the window, or the window is not in front.</summary>
    public void Forget()
    {
        presses = 0;
        releases = 0;
    }

    /// <summary>
    /// One frame: the display's new counts and the button as the window shows it last frame and now. Gives the
    /// press and release edges to write beside the state (see <see cref="MouseButtonEdges"/>).
    /// </summary>
    public (bool PressedEdge, bool ReleasedEdge) Frame(int newPresses, int newReleases, bool wasHeld, bool held)
    {
        presses += newPresses - (held && !wasHeld ? 1 : 0);
        releases += newReleases - (!held && wasHeld ? 1 : 0);
        if (presses > 0 && releases > 0 && wasHeld == held)
        {
            presses--;
            releases--;
            return held ? (true, false) : (false, true);
        }

        return (false, false);
    }
}
