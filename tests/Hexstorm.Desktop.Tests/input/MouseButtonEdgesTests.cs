using System.Numerics;
using Hexstorm.Desktop.Input;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Tests.Input;

/// <summary>
/// One frame's sample of the window's left button (the state now, and the press and release edges the window
/// library keeps) becomes the presses and releases the game reads, whole clicks between two frames included.
/// </summary>
public class MouseButtonEdgesTests
{
    public static TheoryData<string, bool, bool, bool, bool, bool, bool, bool> Samples => new()
    {
        // what happened; held last frame, held now, press edge, release edge; read: held, pressed, released
        { "nothing", false, false, false, false, false, false, false },
        { "held on", true, true, false, false, true, false, false },
        { "a press", false, true, true, false, true, true, false },
        { "a release", true, false, false, true, false, false, true },
        { "a whole click between two frames", false, false, false, true, false, true, true },
        { "a release and a new press between two frames", true, true, true, false, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_frame_sample_reads_as_the_presses_and_releases_that_happened(string what, bool wasHeld, bool held, bool pressedEdge, bool releasedEdge, bool readHeld, bool readPressed, bool readReleased)
    {
        // Last frame's write, then the frame boundary.
        var world = new GameWorld(new MemoryProgressStore(), Log.Capture());
        InputState input = world.Input;
        Vector2 at = new(300f, 400f);
        input.SetMouse(at, wasHeld);
        world.Step(1f / 60f);

        MouseButtonEdges.Write(input, at, wasHeld, held, pressedEdge, releasedEdge);

        Assert.True(
            (readHeld, readPressed, readReleased) == (input.MouseHeld, input.MousePressedThisFrame, input.MouseReleasedThisFrame),
            $"{what}: read held {input.MouseHeld}, pressed {input.MousePressedThisFrame}, released {input.MouseReleasedThisFrame}");
        Assert.Equal(at, input.MousePosition);
    }
}
