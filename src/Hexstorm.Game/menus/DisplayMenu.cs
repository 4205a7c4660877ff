using System.Globalization;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Menus;

/// <summary>
/// The Display page: full screen, the window's size (the next of the portrait sizes that fit the monitor at each
/// press), vertical sync and the frame statistics (what F3 shows), each a button that says its value. The host
/// applies the changes (<see cref="DisplayOptions"/>); the labels follow the options, also when F11 or F3 change them.
/// </summary>
public sealed partial class DisplayMenu : Component
{
    public UiText? fullscreenLabel;
    public UiText? sizeLabel;
    public UiText? vsyncLabel;
    public UiText? statsLabel;

    private int shownRevision = -1;

    public void ToggleFullscreen() => World.Display.Fullscreen = !World.Display.Fullscreen;

    public void NextWindowSize()
    {
        if (World.Display.NextWindowSize() is { } size)
        {
            World.Display.SetWindowSize(size.Width, size.Height);
        }
    }

    public void ToggleVsync() => World.Display.Vsync = !World.Display.Vsync;

    public void ToggleFrameStats() => World.Display.ShowFrameStats = !World.Display.ShowFrameStats;

    protected override void OnEnabled() => shownRevision = -1;

    protected override void OnFrame()
    {
        DisplayOptions d = World.Display;
        if (d.Revision == shownRevision)
        {
            return;
        }

        shownRevision = d.Revision;
        Set(fullscreenLabel, "Full screen: " + OnOff(d.Fullscreen));
        Set(sizeLabel, d.HasWindow
            ? "Window: " + d.WindowWidth.ToString(CultureInfo.InvariantCulture) + " x " + d.WindowHeight.ToString(CultureInfo.InvariantCulture)
            : "Window: none");
        Set(vsyncLabel, "Vsync: " + OnOff(d.Vsync));
        Set(statsLabel, "Frame statistics: " + OnOff(d.ShowFrameStats));
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static void Set(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
