namespace Hexstorm.Engine.Input;

/// <summary>
/// Which keys make which of the actions a player may rebind (<see cref="Bindable"/>): each has two places, and a
/// key stands in at most one place of all. The menu keys (arrows, Tab, Enter, Space, Esc, Backspace) work in
/// every page whatever the bindings say, so no binding can lock a player out of the menus. Esc, F3, F11 and F12
/// are kept by the game and the window (back and pause, frame statistics, full screen, screenshot) and are never
/// bound. <see cref="Revision"/> grows with every change, so readers notice one without comparing tables.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Places per action.</summary>
    public const int Slots = 2;

    /// <summary>The actions the Controls page lists, in its order.</summary>
    public static readonly GameAction[] Bindable =
    [
        GameAction.MoveUp, GameAction.MoveDown, GameAction.MoveLeft, GameAction.MoveRight, GameAction.Slow,
        GameAction.Fireball, GameAction.BlackHole, GameAction.Pause,
    ];

    private readonly Key[] keys = new Key[KeyNames.ActionCount * Slots];

    public KeyBindings()
    {
        ResetToDefaults();
    }

    public int Revision { get; private set; }

    public static bool IsBindable(GameAction action) => Array.IndexOf(Bindable, action) >= 0;

    /// <summary>Keys the game and the window keep for themselves.</summary>
    public static bool IsReserved(Key key) => key is Key.Escape or Key.F3 or Key.F11 or Key.F12;

    /// <summary>The key in one place of an action; <see cref="Key.None"/> when the place is empty.</summary>
    public Key Get(GameAction action, int slot)
    {
        CheckSlot(slot);
        return keys[(int)action * Slots + slot];
    }

    /// <summary>The action's first key, for a glyph; <see cref="Key.None"/> when it has none.</summary>
    public Key First(GameAction action)
    {
        Key first = Get(action, 0);
        return first != Key.None ? first : Get(action, 1);
    }

    public bool Binds(GameAction action, Key key)
    {
        if (key == Key.None)
        {
            return false;
        }

        int at = (int)action * Slots;
        return keys[at] == key || keys[at + 1] == key;
    }

    /// <summary>The action the key is bound to, if any.</summary>
    public GameAction? ActionOf(Key key)
    {
        if (key == Key.None)
        {
            return null;
        }

        int at = Array.IndexOf(keys, key);
        return at < 0 ? null : (GameAction)(at / Slots);
    }

    /// <summary>
    /// Puts a key in one place of an action; a place elsewhere that held the key is emptied, so a key never does
    /// two things. <see cref="Key.None"/> empties the place. A reserved key or an action that cannot be bound is
    /// refused.
    /// </summary>
    public void Set(GameAction action, int slot, Key key)
    {
        CheckSlot(slot);
        if (!IsBindable(action))
        {
            throw new ArgumentException(KeyNames.Of(action) + " is not an action a key can be bound to.", nameof(action));
        }

        if (IsReserved(key))
        {
            throw new ArgumentException(KeyNames.Of(key) + " is kept by the game and cannot be bound.", nameof(key));
        }

        if (key != Key.None)
        {
            int other = Array.IndexOf(keys, key);
            if (other >= 0)
            {
                keys[other] = Key.None;
            }
        }

        keys[(int)action * Slots + slot] = key;
        Revision++;
    }

    public void ResetToDefaults()
    {
        Array.Clear(keys);
        Put(GameAction.MoveUp, Key.W, Key.Up);
        Put(GameAction.MoveDown, Key.S, Key.Down);
        Put(GameAction.MoveLeft, Key.A, Key.Left);
        Put(GameAction.MoveRight, Key.D, Key.Right);
        Put(GameAction.Slow, Key.LeftShift, Key.RightShift);
        Put(GameAction.Fireball, Key.J, Key.Z);
        Put(GameAction.BlackHole, Key.K, Key.X);
        Put(GameAction.Pause, Key.P, Key.None);
        Revision++;
    }

    /// <summary>Takes every binding of another table.</summary>
    public void CopyFrom(KeyBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.keys, keys, keys.Length);
        Revision++;
    }

    public bool SameAs(KeyBindings other) => other is not null && keys.AsSpan().SequenceEqual(other.keys);

    private void Put(GameAction action, Key first, Key second)
    {
        keys[(int)action * Slots] = first;
        keys[(int)action * Slots + 1] = second;
    }

    private static void CheckSlot(int slot)
    {
        if ((uint)slot >= Slots)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "An action has places 0 and 1.");
        }
    }
}
