using System.Numerics;

namespace Hexstorm.Engine.Input;

/// <summary>
/// The gamepad as the host (or a built-in player) writes it before a world step: whether one is connected, its
/// left stick (dead zone already taken out, length 0 to 1, y up) and its buttons. A pad that goes away since the
/// last frame is reported once (<see cref="Lost"/>), and a level pauses on it.
/// </summary>
public sealed class PadState
{
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] pending = new bool[ButtonCount];
    private readonly bool[] pressed = new bool[ButtonCount];
    private bool connected;
    private bool lostPending;
    private Vector2 stick;

    public bool Connected => connected;

    /// <summary>The left stick: x right, y up, length at most 1.</summary>
    public Vector2 Stick => stick;

    /// <summary>The pad went away since the last frame.</summary>
    public bool Lost { get; private set; }

    /// <summary>Some button went down since the last frame.</summary>
    public bool AnyPressed { get; private set; }

    public bool IsDown(PadButton button) => down[(int)button];

    public bool WasPressed(PadButton button) => pressed[(int)button];

    /// <summary>Writes whether a pad is there; one going away lets go of everything and is reported as lost.</summary>
    public void SetConnected(bool isConnected)
    {
        if (connected && !isConnected)
        {
            lostPending = true;
            Array.Clear(down);
            stick = Vector2.Zero;
        }

        connected = isConnected;
    }

    public void SetStick(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentException($"The stick {value} is not a finite point.", nameof(value));
        }

        float length = value.Length();
        stick = length > 1f ? value / length : value;
    }

    public void SetButton(PadButton button, bool isDown)
    {
        if (isDown && !down[(int)button])
        {
            pending[(int)button] = true;
        }

        down[(int)button] = isDown;
    }

    internal void BeginFrame()
    {
        AnyPressed = false;
        for (int i = 0; i < pressed.Length; i++)
        {
            pressed[i] = pending[i];
            AnyPressed |= pending[i];
            pending[i] = false;
        }

        Lost = lostPending;
        lostPending = false;
    }
}
