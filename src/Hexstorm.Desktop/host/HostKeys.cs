using Raylib_cs;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Turns the keys pressed since the last frame into the host's actions: F11 or Alt+Enter toggle full screen,
/// F12 saves a screenshot, F3 toggles the frame-time overlay. The game reads every key itself, these included
/// (see <see cref="Input.KeyboardReader"/>), and binds none of them.
/// <para>
/// The keys come from Raylib's queue of presses rather than from "is pressed now", because a quick tap can go
/// down and up between two frames and would be missed. For the same reason Alt counts when it is held now or
/// was pressed earlier in the same frame's queue.
/// </para>
/// </summary>
public static class HostKeys
{
    public static HostKeyActions Read(ReadOnlySpan<int> pressedInOrder, bool altHeld)
    {
        int fullscreen = 0;
        int overlay = 0;
        bool screenshot = false;
        bool alt = altHeld;
        foreach (int key in pressedInOrder)
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.LeftAlt:
                case KeyboardKey.RightAlt:
                    alt = true;
                    break;
                case KeyboardKey.F11:
                    fullscreen++;
                    break;
                case KeyboardKey.Enter:
                case KeyboardKey.KpEnter:
                    if (alt)
                    {
                        fullscreen++;
                    }

                    break;
                case KeyboardKey.F12:
                    screenshot = true;
                    break;
                case KeyboardKey.F3:
                    overlay++;
                    break;
            }
        }

        return new HostKeyActions(fullscreen, screenshot, overlay);
    }
}
