/*
 * Turns keys, actions and devices into text and back through string arrays built once at type
 * initialisation and only read afterwards. Each array is indexed by the enum's number, so lookups
 * are right only while those enums count up from 0 without gaps or duplicates. The TryParse
 * overloads scan the same arrays that Of reads, so both directions share one spelling.
 */
namespace Hexstorm.Engine.Input;

/// <summary>
/// Names of keys, actions and devices, made once: <see cref="Of(Key)"/> is the name in the settings file and the
/// trace, <see cref="Label"/> the short text on a key glyph. Looking one up allocates nothing.
/// </summary>
public static class KeyNames
{
    /// <summary>One past the last key, for tables indexed by key.</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private static readonly string[] Keys = Enum.GetNames<Key>();
    private static readonly string[] Actions = Enum.GetNames<GameAction>();
    /// <summary>
    /// Written by hand in the numeric order of InputDevice; reordering that enum would swap names
    /// without a compile error.
    /// </summary>
    private static readonly string[] Devices = ["pointer", "keyboard", "gamepad"];
    /// <summary>
    /// Must stay below Keys: static fields initialise from top to bottom, and MakeLabels would
    /// otherwise read a null Keys.
    /// </summary>
    private static readonly string[] Labels = MakeLabels();

    /// <summary>
    /// The uint cast lets one comparison reject both ends: -1 becomes 4294967295, past the length,
    /// and gives "None".
    /// </summary>
    public static string Of(Key key) => (uint)key < (uint)Keys.Length ? Keys[(int)key] : "None";

    /// <summary>
    /// Has no fallback: an action outside the table throws IndexOutOfRangeException.
    /// </summary>
    public static string Of(GameAction action) => Actions[(int)action];

    /// <summary>The device as the trace and the command line write it: pointer, keyboard, gamepad.</summary>
    public static string Of(InputDevice device) => Devices[(int)device];

    /// <summary>The text a key glyph shows: "J", "Space", "Shift", "Up".</summary>
    public static string Label(Key key) => (uint)key < (uint)Labels.Length ? Labels[(int)key] : "";

    public static bool TryParse(string? name, out Key key)
    {
        // Starting at 1 leaves out the name at index 0, so parsing it returns false. A null name
        // matches nothing, and case must agree exactly.
        for (int i = 1; i < Keys.Length; i++)
        {
            if (string.Equals(Keys[i], name, StringComparison.Ordinal))
            {
                key = (Key)i;
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    public static bool TryParse(string? name, out GameAction action)
    {
        for (int i = 0; i < Actions.Length; i++)
        {
            if (string.Equals(Actions[i], name, StringComparison.Ordinal))
            {
                action = (GameAction)i;
                return true;
            }
        }

        // The default is also the number of the first action, so only the return value tells
        // failure from a match.
        action = default;
        return false;
    }

    public static bool TryParse(string? name, out InputDevice device)
    {
        for (int i = 0; i < Devices.Length; i++)
        {
            if (string.Equals(Devices[i], name, StringComparison.Ordinal))
            {
                device = (InputDevice)i;
                return true;
            }
        }

        device = default;
        return false;
    }

    private static string[] MakeLabels()
    {
        string[] labels = new string[Keys.Length];
        for (int i = 0; i < Keys.Length; i++)
        {
            string name = Keys[i];
            // Digit7 becomes "7" and Keypad7 "Num 7". The range arms compare enum numbers, so each
            // run of ten must stay together in Key.
            labels[i] = (Key)i switch
            {
                Key.None => "",
                >= Key.Digit0 and <= Key.Digit9 => name.Substring("Digit".Length),
                >= Key.Keypad0 and <= Key.Keypad9 => "Num " + name.Substring("Keypad".Length),
                Key.KeypadEnter => "Num Enter",
                Key.Escape => "Esc",
                Key.Backspace => "Bksp",
                Key.LeftShift => "L Shift",
                Key.RightShift => "R Shift",
                Key.LeftControl => "L Ctrl",
                Key.RightControl => "R Ctrl",
                Key.LeftAlt => "L Alt",
                Key.RightAlt => "R Alt",
                Key.PageUp => "PgUp",
                Key.PageDown => "PgDn",
                Key.Insert => "Ins",
                Key.Delete => "Del",
                Key.Minus => "-",
                Key.Equal => "=",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.Grave => "`",
                _ => name,
            };
        }

        return labels;
    }
}
