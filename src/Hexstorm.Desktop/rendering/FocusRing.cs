using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Ui;
using Raylib_cs;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// The ring round the keyboard and pad focus, drawn over the UI while the focus is to be seen (a key or the pad was
/// used last): a gold band inside a dark one, a little outside the control, so it reads on light and dark buttons.
/// </summary>
internal static class FocusRing
{
    private const float Gap = UiFocus.RingGap;
    private const float Band = UiFocus.RingBand;

    private static readonly Color Gold = new(255, 214, 92, 255);
    private static readonly Color Dark = new(24, 14, 40, 230);

    public static void Draw(UiFocus focus, FieldViewport viewport)
    {
        if (!focus.Visible)
        {
            return;
        }

        Rect r = focus.FocusedRect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        Rectangle inner = UiGeometry.ToWindow(new Rect(r.X - Gap, r.Y - Gap, r.Width + Gap * 2f, r.Height + Gap * 2f), viewport);
        float band = MathF.Max(2f, Band * viewport.Scale);
        var outer = new Rectangle(inner.X - band, inner.Y - band, inner.Width + band * 2f, inner.Height + band * 2f);
        Raylib.DrawRectangleLinesEx(outer, band, Dark);
        Raylib.DrawRectangleLinesEx(inner, band, Gold);
    }
}
