using System.Globalization;
using System.Text.Unicode;
using Raylib_cs;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// The F3 overlay: average frame time, worst frame time and frames per second over the last half second.
/// The text is rebuilt twice a second into a fixed buffer, so showing it allocates nothing.
/// </summary>
internal sealed class FrameStatsOverlay
{
    private const float RefreshSeconds = 0.5f;
    private const int FontSize = 20;

    private static readonly Color Panel = new(0, 0, 0, 170);
    private static readonly Color TextColor = new(140, 255, 140, 255);

    private readonly byte[] text = new byte[96];
    private float windowTime;
    private float windowWorst;
    private int windowFrames;
    private int textWidth = 220;

    public FrameStatsOverlay()
    {
        Write(0f, 0f, 0f);
    }

    public bool Visible { get; set; }

    /// <summary>Counts a frame of <paramref name="frameSeconds"/> of real time; cheap, call every frame.</summary>
    public void Record(float frameSeconds)
    {
        windowTime += frameSeconds;
        windowFrames++;
        if (frameSeconds > windowWorst)
        {
            windowWorst = frameSeconds;
        }

        if (windowTime >= RefreshSeconds)
        {
            float average = windowTime / windowFrames;
            Write(average * 1000f, windowWorst * 1000f, windowFrames / windowTime);
            windowTime = 0f;
            windowWorst = 0f;
            windowFrames = 0;
            textWidth = -1;
        }
    }

    public unsafe void Draw()
    {
        if (!Visible)
        {
            return;
        }

        fixed (byte* p = text)
        {
            if (textWidth < 0)
            {
                textWidth = Raylib.MeasureText((sbyte*)p, FontSize);
            }

            Raylib.DrawRectangle(4, 4, textWidth + 12, FontSize + 10, Panel);
            Raylib.DrawText((sbyte*)p, 10, 9, FontSize, TextColor);
        }
    }

    private void Write(float averageMs, float worstMs, float fps)
    {
        Span<byte> span = text.AsSpan(0, text.Length - 1);
        if (!Utf8.TryWrite(span, CultureInfo.InvariantCulture, $"{averageMs:0.0} ms (worst {worstMs:0.0})  {fps:0} FPS", out int written))
        {
            written = 0;
        }

        text[written] = 0;
    }
}
