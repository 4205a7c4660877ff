using System.Numerics;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Engine.Input;

/// <summary>
/// This frame's touches, mouse and platform. The host writes them once per frame, before it steps the
/// world (<see cref="SetMouse"/>, <see cref="SetTouches"/>); the game reads them during the frame.
/// All positions are canvas pixels: the portrait <see cref="ReferenceCanvas"/>, origin top-left, y down. The host
/// maps its letterboxed window into that space, so points on the bars lie outside it.
/// <para>The frame boundary is the UI's input step at the start of each world step: whatever the host
/// did not write again by then goes stale. The mouse keeps its position and button but loses its
/// pressed and released edges; lifted and cancelled touches disappear and the rest become stationary.
/// So a host that writes nothing on a frame sees no phantom second click.</para>
/// </summary>
public sealed class InputState
{
    private Touch[] touches = new Touch[10];
    private int touchCount;
    private bool mouseWritten;
    private bool touchesWritten;
    private bool focusLostPending;

    /// <summary>What the game runs on; the host sets it once at start-up.</summary>
    public RunningPlatform Platform { get; set; } = RunningPlatform.Desktop;

    /// <summary>Android or iPhone: steered by touches rather than the mouse.</summary>
    public bool IsPhone => Platform is RunningPlatform.Android or RunningPlatform.IPhone;

    /// <summary>The pointer is over the play field, not over a letterbox bar or outside the window.</summary>
    public bool PointerInsideField { get; set; } = true;

    /// <summary>
    /// The game drives the pointer itself (the built-in player of <c>--autoplay</c>): the host then leaves
    /// the real mouse out, and the game's writes go through the same path a person's would.
    /// </summary>
    public bool Synthetic { get; set; }

    public int TouchCount => touchCount;

    /// <summary>The keys as the host writes them; the bindings turn them into actions.</summary>
    public KeyboardState Keyboard { get; } = new();

    /// <summary>The gamepad as the host writes it.</summary>
    public PadState Pad { get; } = new();

    /// <summary>Which keys make which actions; the Controls page changes them, the settings file keeps them.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>This frame's actions, made from the devices at the frame boundary: what the game reads.</summary>
    public ActionState Actions { get; } = new();

    /// <summary>The device used last: the pointer, the keyboard or the gamepad.</summary>
    public InputDevice LastDevice => Actions.LastDevice;

    /// <summary>The player pressed the pause action since the last frame (Esc, P or Start on the desktop).</summary>
    public bool PauseKeyPressed => Actions.WasPressed(GameAction.Pause);

    /// <summary>The game's window lost the focus or was minimised since the last frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The gamepad was unplugged since the last frame.</summary>
    public bool PadLost => Pad.Lost;

    /// <summary>A press of the pause key for the next frame, as the keyboard would make it.</summary>
    public void PressPauseKey() => Actions.Press(GameAction.Pause, InputDevice.Keyboard);

    /// <summary>
    /// Whether the game's window is in front, as far as the host knows: true until the host reports a loss of the
    /// focus, and again once it reports the focus back. A host without a window never changes it.
    /// </summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>The host reports that the window lost the focus or was minimised.</summary>
    public void LoseFocus()
    {
        focusLostPending = true;
        WindowFocused = false;
    }

    /// <summary>The host reports that the window has the focus again.</summary>
    public void RegainFocus() => WindowFocused = true;

    public Vector2 MousePosition { get; private set; }

    /// <summary>The left mouse button is down this frame.</summary>
    public bool MouseHeld { get; private set; }

    /// <summary>The left mouse button went down since the last frame.</summary>
    public bool MousePressedThisFrame { get; private set; }

    /// <summary>The left mouse button went up since the last frame.</summary>
    public bool MouseReleasedThisFrame { get; private set; }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touchCount} touches this frame.");
        }

        return touches[index];
    }

    /// <summary>Button 0 (left) is held; the game reads no other button, so others are never held.</summary>
    public bool GetMouseButton(int button) => button == 0 && MouseHeld;

    public bool GetMouseButtonDown(int button) => button == 0 && MousePressedThisFrame;

    public bool GetMouseButtonUp(int button) => button == 0 && MouseReleasedThisFrame;

    /// <summary>
    /// Writes this frame's mouse. The pressed and released edges come from the button of the previous
    /// write; several writes before one step add up, so a press and release between two frames still
    /// reads as both edges (a click).
    /// </summary>
    public void SetMouse(Vector2 position, bool held)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            throw new ArgumentException($"The mouse position {position} is not a finite point.", nameof(position));
        }

        bool pressed = held && !MouseHeld;
        bool released = !held && MouseHeld;
        // A move of more than a couple of pixels, or a press, makes the pointer the device in use again.
        if (pressed || Vector2.DistanceSquared(position, MousePosition) > 4f)
        {
            Actions.NotePointer();
        }

        if (!mouseWritten)
        {
            MousePressedThisFrame = false;
            MouseReleasedThisFrame = false;
        }

        MousePressedThisFrame |= pressed;
        MouseReleasedThisFrame |= released;
        MousePosition = position;
        MouseHeld = held;
        mouseWritten = true;
    }

    /// <summary>Writes this frame's touches, first finger first. The span is copied.</summary>
    public void SetTouches(ReadOnlySpan<Touch> frameTouches)
    {
        for (int i = 0; i < frameTouches.Length; i++)
        {
            Vector2 p = frameTouches[i].Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException($"Touch {i} (id {frameTouches[i].Id}) is at {p}, not a finite point.", nameof(frameTouches));
            }
        }

        if (frameTouches.Length > touches.Length)
        {
            touches = new Touch[Math.Max(frameTouches.Length, touches.Length * 2)];
        }

        frameTouches.CopyTo(touches);
        touchCount = frameTouches.Length;
        touchesWritten = true;
    }

    public void ClearTouches() => SetTouches(ReadOnlySpan<Touch>.Empty);

    /// <summary>
    /// The frame boundary, called by the world's input step before anything reads this frame's input.
    /// Input the host did not write since the last boundary goes stale (see the class notes).
    /// </summary>
    internal void BeginFrame(Log? log = null)
    {
        // The window's reports since the last boundary belong to this frame alone.
        FocusLost = focusLostPending;
        focusLostPending = false;
        Keyboard.BeginFrame();
        Pad.BeginFrame();
        Actions.Update(Keyboard, Pad, Bindings, log);
        if (!mouseWritten)
        {
            MousePressedThisFrame = false;
            MouseReleasedThisFrame = false;
        }

        if (!touchesWritten)
        {
            int write = 0;
            for (int i = 0; i < touchCount; i++)
            {
                Touch t = touches[i];
                if (!t.IsDown)
                {
                    continue;
                }

                touches[write++] = t with { Phase = TouchPhase.Stationary };
            }

            touchCount = write;
        }

        mouseWritten = false;
        touchesWritten = false;
    }
}
