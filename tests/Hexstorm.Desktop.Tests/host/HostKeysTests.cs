/*
 * Checks how HostKeys.Read turns the keys pressed since the last frame, together with whether Alt
 * is held, into counts and flags for the host.
 */
using Hexstorm.Desktop.Host;
using Raylib_cs;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class HostKeysTests
{
    /// <summary>
    /// Order within a batch matters: Alt followed by Enter gives one fullscreen switch, Enter
    /// followed by Alt gives none unless Alt was already held. Two F11 presses count as 2, while
    /// two F12 presses still ask for one screenshot.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.F11 }, false, 1, false, 0)]
    [InlineData(new[] { KeyboardKey.LeftAlt, KeyboardKey.Enter }, false, 1, false, 0)]
    [InlineData(new[] { KeyboardKey.RightAlt, KeyboardKey.KpEnter }, false, 1, false, 0)]
    [InlineData(new[] { KeyboardKey.Enter }, true, 1, false, 0)]
    [InlineData(new[] { KeyboardKey.Enter }, false, 0, false, 0)]
    [InlineData(new[] { KeyboardKey.Enter, KeyboardKey.LeftAlt }, false, 0, false, 0)]
    [InlineData(new[] { KeyboardKey.F11, KeyboardKey.F11 }, false, 2, false, 0)]
    [InlineData(new[] { KeyboardKey.F12, KeyboardKey.F12 }, false, 0, true, 0)]
    [InlineData(new[] { KeyboardKey.F3, KeyboardKey.A, KeyboardKey.Escape }, false, 0, false, 1)]
    [InlineData(new[] { KeyboardKey.P, KeyboardKey.Escape }, false, 0, false, 0)]
    [InlineData(new[] { KeyboardKey.F3, KeyboardKey.F12, KeyboardKey.F11 }, false, 1, true, 1)]
    public void KeysPressedSinceTheLastFrameBecomeHostActions(KeyboardKey[] keys, bool altHeld, int fullscreen, bool screenshot, int overlay)
    {
        int[] codes = Array.ConvertAll(keys, k => (int)k);

        HostKeyActions actions = HostKeys.Read(codes, altHeld);

        Assert.Equal(new HostKeyActions(fullscreen, screenshot, overlay), actions);
    }
}
