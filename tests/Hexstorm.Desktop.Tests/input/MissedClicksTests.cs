using Hexstorm.Desktop.Input;

namespace Hexstorm.Desktop.Tests.Input;

/// <summary>
/// The display's count of presses and releases against the window's once-a-frame button state: a click the
/// state could not show comes out once, and a click the state did show never comes out a second time, whichever
/// of the two reports arrives first.
/// </summary>
public class MissedClicksTests
{
    public static TheoryData<string, string[], string> Frames => new()
    {
        // what happened; each frame "presses releases up|down" as the display counted and the window shows;
        // the edges found per frame ("-" none, "P" a press, "R" a release)
        { "a tap inside one frame", ["1 1 up", "0 0 up"], "R -" },
        { "a held click the window saw", ["1 0 down", "0 0 down", "0 1 up", "0 0 up"], "- - - -" },
        { "the window shows the press before the display's count comes", ["0 0 down", "1 0 down", "0 1 up"], "- - -" },
        { "the display's count comes a frame before the window shows the press", ["1 0 up", "0 0 down", "0 1 up", "0 0 up"], "- - - -" },
        { "a tap whose release the display counted a frame later", ["1 0 up", "0 1 up", "0 0 up"], "- R -" },
        { "a release and a new press inside one frame while held", ["1 0 down", "1 1 down", "0 1 up"], "- P -" },
        { "two taps inside one frame", ["2 2 up", "0 0 up", "0 0 up"], "R R -" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Clicks_the_window_state_missed_come_out_once(string what, string[] frames, string expected)
    {
        var missed = new MissedClicks();
        bool wasHeld = false;
        var found = new List<string>();
        foreach (string frame in frames)
        {
            string[] parts = frame.Split(' ');
            bool held = parts[2] == "down";
            (bool pressed, bool released) = missed.Frame(int.Parse(parts[0]), int.Parse(parts[1]), wasHeld, held);
            found.Add(pressed ? "P" : released ? "R" : "-");
            wasHeld = held;
        }

        Assert.True(expected == string.Join(" ", found), $"{what}: {string.Join(" ", found)}");
    }

    [Fact]
    public void Clicks_counted_while_the_pointer_was_away_are_forgotten()
    {
        // A press counted over the window, then the pointer leaves and the release happens elsewhere.
        var missed = new MissedClicks();
        Assert.Equal((false, false), missed.Frame(1, 0, false, false));
        missed.Forget();

        Assert.Equal((false, false), missed.Frame(0, 1, false, false));
    }
}
