using System.Runtime.CompilerServices;
using System.Text;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// With tracing on, lists the buttons a player can press whenever what is on screen settles into a new set:
/// a scene starts, a panel or window opens, the window changes size (and the place of the click that changed
/// it takes presses again). Each usable button a press would reach
/// (not hidden behind another panel) gets a line <c>ui: button "&lt;label&gt;" at X,Y WxH</c> in window
/// pixels, top-left corner and size, so tools click by label rather than by fixed coordinates; sliders follow
/// as <c>ui: slider "&lt;object name&gt;" at X,Y WxH</c>. The label is
/// the button's own texts, or its object's name when it has none. Costs nothing while tracing is off.
/// </summary>
internal sealed class ButtonTrace
{
    /// <summary>Frames the buttons must keep their places before they are listed, so a panel gliding in is listed where it stops.</summary>
    public const int SettleFrames = 3;

    private readonly List<UiButton> buttons = new();
    private readonly List<UiSlider> sliders = new();
    private readonly List<SceneObject> hits = new();
    private readonly List<UiText> texts = new();
    private readonly StringBuilder label = new();
    private readonly StringBuilder plainText = new();
    private readonly List<TextRun> runs = new();
    private long seen;
    private long listed;
    private int stable;

    public void AfterFrame(GameWorld world, FieldViewport viewport, Log log)
    {
        if (!log.TraceEnabled)
        {
            return;
        }

        // A place a click has just changed takes no presses for a moment: the screen has not settled before it does.
        long signature = Signature(world, viewport);
        if (signature != seen || world.Ui.HoldsPresses)
        {
            seen = signature;
            stable = 0;
            return;
        }

        if (++stable != SettleFrames || signature == listed)
        {
            return;
        }

        listed = signature;
        log.Trace($"ui: {Reachable(world, viewport, log: null)} buttons in \"{world.ActiveScene.Name}\"");
        Reachable(world, viewport, log);
    }

    private long Signature(GameWorld world, FieldViewport viewport)
    {
        long h = 17;
        world.FindComponents(buttons);
        foreach (UiButton b in buttons)
        {
            if (WindowRect(world, b, b.Usable, viewport) is not { } r)
            {
                continue;
            }

            h = (h * 31) + RuntimeHelpers.GetHashCode(b);
            h = (h * 31) + r.X;
            h = (h * 31) + r.Y;
            h = (h * 31) + r.W;
            h = (h * 31) + r.H;
        }

        world.FindComponents(sliders);
        foreach (UiSlider s in sliders)
        {
            if (WindowRect(world, s, s.Usable, viewport) is { } r)
            {
                h = (h * 31) + RuntimeHelpers.GetHashCode(s) + r.X + (r.Y * 7);
            }
        }

        return (h * 31) + world.ActiveScene.BuildIndex;
    }

    /// <summary>Counts the buttons a press would reach, and writes their lines when given a log.</summary>
    private int Reachable(GameWorld world, FieldViewport viewport, Log? log)
    {
        int n = 0;
        world.FindComponents(buttons);
        foreach (UiButton b in buttons)
        {
            if (WindowRect(world, b, b.Usable, viewport) is not { } r)
            {
                continue;
            }

            n++;
            log?.Trace($"ui: button \"{Label(b)}\" at {r.X},{r.Y} {r.W}x{r.H}");
        }

        // Sliders by their object's name, after the buttons.
        world.FindComponents(sliders);
        foreach (UiSlider s in sliders)
        {
            if (log is not null && WindowRect(world, s, s.Usable, viewport) is { } r)
            {
                log.Trace($"ui: slider \"{s.Owner.Name}\" at {r.X},{r.Y} {r.W}x{r.H}");
            }
        }

        return n;
    }

    /// <summary>The button's place in whole window pixels, or null when it cannot be pressed now.</summary>
    private (int X, int Y, int W, int H)? WindowRect(GameWorld world, Component b, bool usable, FieldViewport viewport)
    {
        if (!usable || !b.IsRunning || b.Owner.Get<UiRect>() is not { } rect)
        {
            return null;
        }

        Rect box = rect.ScreenRect;
        if (box.Width < 1f || box.Height < 1f || world.Ui.HitTest(box.Center, hits) == 0 || !Reaches(hits[0], b))
        {
            return null;
        }

        var min = viewport.CanvasToWindow(box.Min);
        var max = viewport.CanvasToWindow(box.Max);
        int x = (int)MathF.Round(min.X);
        int y = (int)MathF.Round(min.Y);
        return (x, y, (int)MathF.Round(max.X) - x, (int)MathF.Round(max.Y) - y);
    }

    /// <summary>Whether a press on the topmost object goes to this button (the object or one above it is the button's).</summary>
    private static bool Reaches(SceneObject top, Component control)
    {
        for (SceneObject? o = top; o is not null; o = o.Parent)
        {
            if (o.Get<UiButton>() is { } button)
            {
                return button == control;
            }

            if (o.Get<UiSlider>() is { } slider)
            {
                return slider == control;
            }
        }

        return false;
    }

    private string Label(UiButton b)
    {
        label.Clear();
        texts.Clear();
        b.Owner.GetAllInChildren(texts);
        foreach (UiText t in texts)
        {
            plainText.Clear();
            RichTextParser.Parse(t.Text, Color.White, 1f, false, runs, plainText);
            string plain = plainText.ToString().Trim();
            if (plain.Length == 0)
            {
                continue;
            }

            if (label.Length > 0)
            {
                label.Append(' ');
            }

            label.Append(plain.Replace('\n', ' ').Replace("\"", "'", StringComparison.Ordinal));
        }

        return label.Length > 0 ? label.ToString() : b.Owner.Name;
    }
}
