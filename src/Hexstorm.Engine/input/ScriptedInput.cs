using System.Numerics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Input;

/// <summary>
/// Plays the host's part in headless runs: writes a scripted mouse and first finger into the world's
/// input and steps the world one frame per scripted frame, so a test reads like what a player does:
/// <c>input.Press(button).Release()</c>, <c>input.Press(left).DragTo(right, 10)</c>.
/// Each call steps <c>frames</c> frames (at least one); the first carries the change (the press edge, the
/// touch's Began phase), the rest hold it.
/// </summary>
public sealed class ScriptedInput
{
    private readonly Touch[] one = new Touch[1];
    private Vector2 finger;
    private TouchPhase? fingerPhase;

    public ScriptedInput(GameWorld world, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!(frameTime > 0f) || !float.IsFinite(frameTime))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame lasts a positive, finite number of seconds.");
        }

        World = world;
        FrameTime = frameTime;
    }

    public GameWorld World { get; }

    public float FrameTime { get; }

    public Vector2 Mouse { get; private set; }

    public bool Held { get; private set; }

    /// <summary>Moves the mouse with its button up.</summary>
    public ScriptedInput Hover(Vector2 position, int frames = 1)
    {
        Mouse = position;
        Held = false;
        return Run(frames);
    }

    /// <summary>Puts the left button down at a point; it stays down until <see cref="Release"/>.</summary>
    public ScriptedInput Press(Vector2 position, int frames = 1)
    {
        Mouse = position;
        Held = true;
        return Run(frames);
    }

    /// <summary>Moves the mouse in a straight line with the button down, arriving on the last frame.</summary>
    public ScriptedInput DragTo(Vector2 position, int frames = 1)
    {
        frames = Math.Max(frames, 1);
        Vector2 from = Mouse;
        Held = true;
        for (int i = 1; i <= frames; i++)
        {
            Mouse = Vector2.Lerp(from, position, i / (float)frames);
            Run(1);
        }

        return this;
    }

    /// <summary>Lets the button go where the mouse is.</summary>
    public ScriptedInput Release(int frames = 1)
    {
        Held = false;
        return Run(frames);
    }

    /// <summary>Moves the mouse and lets the button go in the same frame.</summary>
    public ScriptedInput ReleaseAt(Vector2 position, int frames = 1)
    {
        Mouse = position;
        Held = false;
        return Run(frames);
    }

    /// <summary>A press on one frame and the release on the next, at one point.</summary>
    public ScriptedInput Click(Vector2 position) => Press(position).Release();

    /// <summary>Steps frames with nothing changed.</summary>
    public ScriptedInput Idle(int frames = 1) => Run(frames);

    /// <summary>Puts the first finger down (Began, then Stationary).</summary>
    public ScriptedInput TouchDown(Vector2 position, int frames = 1)
    {
        finger = position;
        fingerPhase = TouchPhase.Began;
        return Run(frames);
    }

    /// <summary>Moves the finger that is down (Moved, then Stationary).</summary>
    public ScriptedInput TouchMove(Vector2 position, int frames = 1)
    {
        if (fingerPhase is null)
        {
            throw new InvalidOperationException("No finger is down; start with TouchDown.");
        }

        finger = position;
        fingerPhase = TouchPhase.Moved;
        return Run(frames);
    }

    /// <summary>Lifts the finger (Ended for one frame, then no touch).</summary>
    public ScriptedInput TouchUp(int frames = 1) => EndFinger(TouchPhase.Ended, frames);

    /// <summary>The system takes the finger away (Canceled for one frame, then no touch).</summary>
    public ScriptedInput TouchCancel(int frames = 1) => EndFinger(TouchPhase.Canceled, frames);

    /// <summary>Steps one frame with exactly these touches (several fingers, chosen phases).</summary>
    public ScriptedInput Touches(params Touch[] touches)
    {
        fingerPhase = null;
        World.Input.SetMouse(Mouse, Held);
        World.Input.SetTouches(touches);
        World.Step(FrameTime);
        return this;
    }

    private ScriptedInput EndFinger(TouchPhase phase, int frames)
    {
        if (fingerPhase is null)
        {
            throw new InvalidOperationException("No finger is down; start with TouchDown.");
        }

        fingerPhase = phase;
        return Run(frames);
    }

    private ScriptedInput Run(int frames)
    {
        frames = Math.Max(frames, 1);
        for (int i = 0; i < frames; i++)
        {
            World.Input.SetMouse(Mouse, Held);
            if (fingerPhase is { } phase)
            {
                one[0] = new Touch(0, finger, phase);
                World.Input.SetTouches(one);
                fingerPhase = phase is TouchPhase.Ended or TouchPhase.Canceled ? null : TouchPhase.Stationary;
            }
            else
            {
                World.Input.ClearTouches();
            }

            World.Step(FrameTime);
        }

        return this;
    }
}
