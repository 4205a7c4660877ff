namespace Hexstorm.Engine.Input;

/// <summary>
/// The keys as the host (or a built-in player typing) writes them before a world step: which are down, and
/// which went down since the last frame. A key that went down and up again between two frames is written as a
/// tap (<see cref="Tap"/>), so it still counts as pressed once. The world's input step turns the keys into
/// actions through the bindings (<see cref="ActionState"/>).
/// <para>Rebinding: <see cref="BeginCapture"/> asks for the next key pressed. Until one comes, the keys make no
/// actions at all; the key that comes is kept in <see cref="Captured"/> (Esc too, which the asker takes as
/// "cancel").</para>
/// </summary>
public sealed class KeyboardState
{
    private readonly bool[] down = new bool[KeyNames.KeyCount];
    private readonly bool[] pending = new bool[KeyNames.KeyCount];
    private readonly bool[] pressed = new bool[KeyNames.KeyCount];

    // The order of this frame's presses, so a capture takes the first key pressed rather than the lowest.
    private readonly Key[] pendingOrder = new Key[16];
    private int pendingCount;
    private bool capturing;

    // What the frame boundary must look at: a key noted since the last one, keys pressed in the last frame (their
    // flags to clear), keys down. An idle keyboard (the usual frame, and every headless one) costs three tests.
    private bool anyNoted;
    private bool anyPressedFlags;
    private int downCount;

    /// <summary>Some key went down since the last frame.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>A capture is waiting for a key.</summary>
    public bool Capturing => capturing;

    /// <summary>The key a capture took; <see cref="Key.None"/> while it waits or when none was asked for.</summary>
    public Key Captured { get; private set; }

    /// <summary>This frame's keys went to a capture (or waited for one), not to actions.</summary>
    internal bool Swallowed { get; private set; }

    public bool IsDown(Key key) => key != Key.None && down[(int)key];

    /// <summary>Some key is down, or went down since the last frame: the bindings have something to read.</summary>
    internal bool Idle => downCount == 0 && !AnyPressed;

    /// <summary>Went down since the last frame.</summary>
    public bool WasPressed(Key key) => key != Key.None && pressed[(int)key];

    public bool ShiftDown => down[(int)Key.LeftShift] || down[(int)Key.RightShift];

    /// <summary>Writes a key's state; going down counts as a press.</summary>
    public void SetDown(Key key, bool isDown)
    {
        if (key == Key.None)
        {
            return;
        }

        if (isDown && !down[(int)key])
        {
            Note(key);
        }

        if (down[(int)key] != isDown)
        {
            downCount += isDown ? 1 : -1;
            down[(int)key] = isDown;
        }
    }

    /// <summary>A press whose release came before the frame: counted as pressed, never down.</summary>
    public void Tap(Key key)
    {
        if (key != Key.None && !down[(int)key])
        {
            Note(key);
        }
    }

    /// <summary>Lets every key go without a press (the window lost the focus, so its key-ups may never come).</summary>
    public void ReleaseAll()
    {
        Array.Clear(down);
        downCount = 0;
    }

    /// <summary>Asks for the next key pressed (see the class notes).</summary>
    public void BeginCapture()
    {
        capturing = true;
        Captured = Key.None;
    }

    /// <summary>Gives up a capture; its key, if one came, is forgotten.</summary>
    public void EndCapture()
    {
        capturing = false;
        Captured = Key.None;
    }

    internal void BeginFrame()
    {
        if (anyPressedFlags)
        {
            Array.Clear(pressed);
            anyPressedFlags = false;
        }

        AnyPressed = false;
        Swallowed = false;
        if (anyNoted)
        {
            anyNoted = false;
            for (int i = 0; i < pendingCount; i++)
            {
                pressed[(int)pendingOrder[i]] = true;
            }

            // More presses than the order holds are rare and still counted, only not in their order.
            for (int i = 0; i < pending.Length; i++)
            {
                if (pending[i])
                {
                    pressed[i] = true;
                    AnyPressed = true;
                    pending[i] = false;
                }
            }

            anyPressedFlags = AnyPressed;
        }

        if (capturing && AnyPressed)
        {
            Captured = pendingCount > 0 ? pendingOrder[0] : FirstPressed();
            capturing = false;
            Swallowed = true;
        }
        else if (capturing)
        {
            // Waiting: the keys still make no actions.
            Swallowed = true;
        }

        pendingCount = 0;
    }

    private Key FirstPressed()
    {
        for (int i = 1; i < pressed.Length; i++)
        {
            if (pressed[i])
            {
                return (Key)i;
            }
        }

        return Key.None;
    }

    private void Note(Key key)
    {
        if (!pending[(int)key] && pendingCount < pendingOrder.Length)
        {
            pendingOrder[pendingCount++] = key;
        }

        pending[(int)key] = true;
        anyNoted = true;
    }
}
