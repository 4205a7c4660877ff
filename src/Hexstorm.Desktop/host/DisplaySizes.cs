namespace Hexstorm.Desktop.Host;

/// <summary>The portrait window sizes the Display page offers (9:16, the field's shape), and which of them fit a monitor.</summary>
public static class DisplaySizes
{
    /// <summary>Room a monitor keeps for the desktop's panels and the window's title bar.</summary>
    public const int DesktopMargin = 80;

    public static readonly (int Width, int Height)[] Portrait =
    [
        (360, 640), (450, 800), (540, 960), (630, 1120), (720, 1280), (810, 1440), (900, 1600), (1080, 1920),
    ];

    /// <summary>
    /// Writes the sizes that fit a monitor of the given size into <paramref name="into"/> and gives their number; the
    /// smallest is always offered, so a small or unknown monitor still has one.
    /// </summary>
    public static int Fitting(int monitorWidth, int monitorHeight, Span<(int Width, int Height)> into)
    {
        int count = 0;
        foreach ((int w, int h) in Portrait)
        {
            if (count == 0 || (w <= monitorWidth && h <= monitorHeight - DesktopMargin))
            {
                into[count++] = (w, h);
            }
        }

        return count;
    }
}
