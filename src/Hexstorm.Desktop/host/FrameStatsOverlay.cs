using Raylib_cs;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// The F3 overlay: frames per second and the average and worst frame of the last half second, and under them
/// the run's <see cref="FrameStats"/> as the log gets them when the game stops. The text is rebuilt twice a
/// second into a fixed buffer, so showing it allocates nothing.
/// </summary>
internal sealed class FrameStatsOverlay
{
    private const float RefreshSeconds = 0.5f;
    private const int FontSize = 16;
    private const int LineCount = 3;

    private static readonly Color Panel = new(0, 0, 0, 170);
    private static readonly Color TextColor = new(140, 255, 140, 255);

    private readonly FrameStats stats;
    private readonly byte[] text = new byte[384];
    private float windowTime;
    private float windowWorst;
    private int windowFrames;
    private int textWidth = -1;

    public FrameStatsOverlay(FrameStats stats)
    {
        this.stats = stats;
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

            Raylib.DrawRectangle(4, 4, textWidth + 12, (FontSize * LineCount) + (FontSize / 2 * (LineCount - 1)) + 10, Panel);
            Raylib.DrawText((sbyte*)p, 10, 9, FontSize, TextColor);
        }
    }

    private void Write(float averageMs, float worstMs, float fps)
    {
        Span<byte> span = text.AsSpan(0, text.Length - 1);
        int written = 0;
        bool fits = Utf8Text.Put(span, ref written, (long)MathF.Round(fps)) && Utf8Text.Put(span, ref written, " FPS, "u8)
            && Utf8Text.PutTenths(span, ref written, averageMs) && Utf8Text.Put(span, ref written, " ms (worst "u8)
            && Utf8Text.PutTenths(span, ref written, worstMs) && Utf8Text.Put(span, ref written, ")\n"u8);
        if (!fits)
        {
            written = 0;
        }

        written += stats.Write(span[written..], singleLine: false);
        text[written] = 0;
    }
}
