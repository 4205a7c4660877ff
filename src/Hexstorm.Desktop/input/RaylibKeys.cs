using Hexstorm.Engine.Input;
using Raylib_cs;

namespace Hexstorm.Desktop.Input;

/// <summary>The game's keys and Raylib's, side by side: every key the game knows, with the Raylib key that is it.</summary>
internal static class RaylibKeys
{
    /// <summary>Raylib's key for each of the game's keys, indexed by <see cref="Key"/> (<see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>).</summary>
    public static readonly KeyboardKey[] ByKey = Make();

    /// <summary>The game's key for a Raylib key code; <see cref="Key.None"/> for a key the game does not know.</summary>
    public static Key Of(int raylibKey)
    {
        for (int i = 1; i < ByKey.Length; i++)
        {
            if ((int)ByKey[i] == raylibKey)
            {
                return (Key)i;
            }
        }

        return Key.None;
    }

    private static KeyboardKey[] Make()
    {
        var table = new KeyboardKey[KeyNames.KeyCount];
        for (int i = 0; i < 26; i++)
        {
            table[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            table[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
            table[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }

        for (int i = 0; i < 12; i++)
        {
            table[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        (Key Key, KeyboardKey Raylib)[] rest =
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Grave, KeyboardKey.Grave), (Key.KeypadEnter, KeyboardKey.KpEnter),
        ];
        foreach ((Key key, KeyboardKey raylib) in rest)
        {
            table[(int)key] = raylib;
        }

        return table;
    }
}
