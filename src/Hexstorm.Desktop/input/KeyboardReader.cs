using Hexstorm.Engine.Input;
using Raylib_cs;

namespace Hexstorm.Desktop.Input;

/// <summary>
/// Writes the window's keyboard into the world's keys once a frame: each key the game knows, down or up, and the
/// presses of the frame's queue whose key is already up again as taps (a quick tap between two frames still counts).
/// Alt+Enter belongs to the window (full screen), so Enter with Alt held is left out. A window without the focus
/// has every key up: the key-ups it never sees would otherwise hold a key down for ever.
/// </summary>
internal sealed class KeyboardReader
{
    /// <summary>Only the frame's presses, as taps: the built-in player holds the keys itself.</summary>
    public void TapOnly(KeyboardState keys, ReadOnlySpan<int> pressedInOrder) => Taps(keys, pressedInOrder, alt: false);

    public void Read(KeyboardState keys, ReadOnlySpan<int> pressedInOrder, bool hasFocus)
    {
        if (!hasFocus)
        {
            keys.ReleaseAll();
            return;
        }

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        KeyboardKey[] table = RaylibKeys.ByKey;
        for (int i = 1; i < table.Length; i++)
        {
            var key = (Key)i;
            bool down = Raylib.IsKeyDown(table[i]) && !(alt && key is Key.Enter or Key.KeypadEnter);
            keys.SetDown(key, down);
        }

        Taps(keys, pressedInOrder, alt);
    }

    private static void Taps(KeyboardState keys, ReadOnlySpan<int> pressedInOrder, bool alt)
    {
        foreach (int code in pressedInOrder)
        {
            Key key = RaylibKeys.Of(code);
            if (key != Key.None && !(alt && key is Key.Enter or Key.KeypadEnter))
            {
                keys.Tap(key);
            }
        }
    }
}
