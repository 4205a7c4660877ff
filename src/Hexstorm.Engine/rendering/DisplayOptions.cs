namespace Hexstorm.Engine.Rendering;

/// <summary>
/// The window's settings as the game's Display page shows and changes them: full screen, the window's size (one of
/// <see cref="WindowSizes"/>, which the host fills with the portrait sizes that fit the monitor), vertical sync and
/// the frame statistics. The page writes; the host applies what changed (it watches <see cref="Revision"/>, which
/// grows with every change) and writes back what changed on its side (F11, F3, a window dragged to a new size).
/// Without a window (<see cref="HasWindow"/> false) the values are kept and nothing is applied.
/// </summary>
public sealed class DisplayOptions
{
    private readonly List<(int Width, int Height)> sizes = new();
    private bool fullscreen;
    private bool vsync = true;
    private bool showFrameStats;
    private int width = 540;
    private int height = 960;

    /// <summary>A window is there to apply the settings to.</summary>
    public bool HasWindow { get; set; }

    public int Revision { get; private set; }

    public IReadOnlyList<(int Width, int Height)> WindowSizes => sizes;

    public bool Fullscreen
    {
        get => fullscreen;
        set => Change(ref fullscreen, value);
    }

    public bool Vsync
    {
        get => vsync;
        set => Change(ref vsync, value);
    }

    public bool ShowFrameStats
    {
        get => showFrameStats;
        set => Change(ref showFrameStats, value);
    }

    public int WindowWidth => width;

    public int WindowHeight => height;

    public void SetWindowSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"{newWidth}x{newHeight}", "A window has a positive size.");
        }

        if (newWidth != width || newHeight != height)
        {
            width = newWidth;
            height = newHeight;
            Revision++;
        }
    }

    /// <summary>The host's list of sizes to offer, smallest first.</summary>
    public void SetWindowSizes(ReadOnlySpan<(int Width, int Height)> offered)
    {
        sizes.Clear();
        foreach ((int w, int h) in offered)
        {
            sizes.Add((w, h));
        }
    }

    /// <summary>The offered size after the current one (round to the first after the last; the first when the current is not offered).</summary>
    public (int Width, int Height)? NextWindowSize()
    {
        if (sizes.Count == 0)
        {
            return null;
        }

        for (int i = 0; i < sizes.Count; i++)
        {
            if (sizes[i].Width > width || (sizes[i].Width == width && sizes[i].Height > height))
            {
                return sizes[i];
            }
        }

        return sizes[0];
    }

    private void Change(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            Revision++;
        }
    }
}
