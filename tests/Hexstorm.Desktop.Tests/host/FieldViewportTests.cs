/*
 * Checks the mapping between window pixels and the 1080x1920 canvas. Fit picks the scale and
 * centres the canvas, and the two conversions and the hit test then work from that viewport,
 * including for windows without any area.
 */
using System.Numerics;
using Hexstorm.Desktop.Host;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class FieldViewportTests
{
    /// <summary>
    /// The scale is the smaller of width/1080 and height/1920, and the offset is half of what is
    /// left. For 1280x960 that is min(1.185, 0.5) = 0.5, a canvas 540 wide and X = (1280 - 540) / 2
    /// = 370.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f, 0.5f)]       // the canvas's own shape: no bars
    [InlineData(1280, 960, 370f, 0f, 0.5f)]    // wide window: bars left and right
    [InlineData(540, 1200, 0f, 120f, 0.5f)]    // tall window: bars above and below
    [InlineData(200, 200, 43.75f, 0f, 0.104166664f)]
    [InlineData(1080, 1920, 0f, 0f, 1f)]
    public void FitCentresTheLargestCanvasThatFits(int width, int height, float x, float y, float scale)
    {
        FieldViewport v = FieldViewport.Fit(width, height);

        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.Equal(scale, v.Scale, 5);
        Assert.True(v.Width <= width + 0.01f && v.Height <= height + 0.01f);
        // Touching the window on at least one axis is what makes the fit the largest possible; the
        // line before only proves that it is not too big.
        Assert.True(MathF.Abs(v.Width - width) < 0.01f || MathF.Abs(v.Height - height) < 0.01f);
    }

    [Theory]
    [InlineData(1280, 960)]
    [InlineData(540, 1200)]
    [InlineData(333, 777)]
    public void WindowToCanvasUndoesCanvasToWindow(int width, int height)
    {
        FieldViewport v = FieldViewport.Fit(width, height);

        foreach (Vector2 canvas in new[] { Vector2.Zero, new Vector2(1080, 1920), new Vector2(123.5f, 1500f) })
        {
            Vector2 back = v.WindowToCanvas(v.CanvasToWindow(canvas));
            Assert.Equal(canvas.X, back.X, 2);
            Assert.Equal(canvas.Y, back.Y, 2);
        }

        // Because the canvas is centred, the middle of the window is the middle of the canvas at
        // each size.
        Assert.Equal(new Vector2(540, 960), v.WindowToCanvas(new Vector2(width / 2f, height / 2f)));
    }

    [Fact]
    public void PointsOnTheBarsFallOutsideTheCanvas()
    {
        FieldViewport v = FieldViewport.Fit(1280, 960);

        // With X = 370 and scale 0.5, window x 10 maps to (10 - 370) / 0.5 = -720, and 1270 maps
        // to 1800, past the right edge at 1080.
        Assert.True(v.WindowToCanvas(new Vector2(10, 480)).X < 0f);
        Assert.True(v.WindowToCanvas(new Vector2(1270, 480)).X > 1080f);
        Assert.False(v.ContainsWindowPoint(new Vector2(10, 480)));
        Assert.True(v.ContainsWindowPoint(new Vector2(640, 480)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, -5)]
    public void AWindowWithNoAreaGivesAUsableViewport(int width, int height)
    {
        FieldViewport v = FieldViewport.Fit(width, height);

        // At scale 0 a plain division in WindowToCanvas would give infinity or NaN, which the
        // finite check below rules out.
        Assert.Equal(0f, v.Scale);
        Vector2 canvas = v.WindowToCanvas(new Vector2(3, 4));
        Assert.True(float.IsFinite(canvas.X) && float.IsFinite(canvas.Y));
        Assert.False(v.ContainsWindowPoint(new Vector2(0, 0)));
    }
}
