using Hexstorm.Desktop.Host;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>Pixel checks of the letterbox: bars where the field does not reach, field everywhere else.</summary>
public static class Letterboxing
{
    // Pixels of a capture within this of the host's bar colour count as bar.
    private const int Tolerance = 3;

    public static bool IsBar((byte R, byte G, byte B) c)
    {
        var bar = Letterbox.BarColor;
        return Math.Abs(c.R - bar.R) <= Tolerance && Math.Abs(c.G - bar.G) <= Tolerance && Math.Abs(c.B - bar.B) <= Tolerance;
    }

    /// <summary>
    /// Null when the picture is letterboxed as a window of its size should be; else what is wrong. Edges of the
    /// field are left out by two pixels, where rounding decides.
    /// </summary>
    public static string? Problem(PngImage image)
    {
        FieldViewport v = FieldViewport.Fit(image.Width, image.Height);
        int left = (int)v.X;
        int top = (int)v.Y;
        int right = (int)(v.X + v.Width);
        int bottom = (int)(v.Y + v.Height);
        const int m = 2;

        double field = image.Share(left + m, top + m, right - left - 2 * m, bottom - top - 2 * m, IsBar);
        if (field > 0.05)
        {
            return $"{field:P0} of the field ({left},{top})-({right},{bottom}) has the bar colour in a {image.Width}x{image.Height} window";
        }

        (string Name, int X, int Y, int W, int H)[] bars =
        [
            ("left", 0, 0, left - m, image.Height),
            ("right", right + m, 0, image.Width - right - m, image.Height),
            ("top", 0, 0, image.Width, top - m),
            ("bottom", 0, bottom + m, image.Width, image.Height - bottom - m),
        ];
        foreach (var bar in bars)
        {
            if (bar.W <= 0 || bar.H <= 0)
            {
                continue;
            }

            double share = image.Share(bar.X, bar.Y, bar.W, bar.H, IsBar);
            if (share < 0.99)
            {
                return $"the {bar.Name} bar of a {image.Width}x{image.Height} window is only {share:P1} bar colour";
            }
        }

        return null;
    }
}
