using Hexstorm.Desktop.Host;
using Hexstorm.Desktop.Rendering;
using Hexstorm.Engine.Ui;
using Raylib_cs;

namespace Hexstorm.Desktop.Tests.Rendering;

public sealed class UiGeometryTests
{
    [Theory]
    // fill, amount | dest x, y, w, h | source x, y, w, h (an 8 x 16 sprite at 32, 64 in the atlas, drawn 100 x 200 at 10, 20)
    [InlineData(ImageFill.Horizontal, 0.25f, 10f, 20f, 25f, 200f, 32f, 64f, 2f, 16f)]    // left quarter
    [InlineData(ImageFill.Horizontal, 1f, 10f, 20f, 100f, 200f, 32f, 64f, 8f, 16f)]
    [InlineData(ImageFill.Horizontal, 0f, 10f, 20f, 0f, 200f, 32f, 64f, 0f, 16f)]
    [InlineData(ImageFill.Vertical, 0.25f, 10f, 170f, 100f, 50f, 32f, 76f, 8f, 4f)]     // bottom quarter
    [InlineData(ImageFill.Vertical, 1f, 10f, 20f, 100f, 200f, 32f, 64f, 8f, 16f)]
    [InlineData(ImageFill.Vertical, 2f, 10f, 20f, 100f, 200f, 32f, 64f, 8f, 16f)]       // overfull is full
    [InlineData(ImageFill.None, 0.3f, 10f, 20f, 100f, 200f, 32f, 64f, 8f, 16f)]         // no fill: untouched
    public void LinearFillsCropThePictureFromTheirStartingEdge(
        ImageFill fill, float amount, float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh)
    {
        var dest = new Rectangle(10f, 20f, 100f, 200f);
        var source = new Rectangle(32f, 64f, 8f, 16f);

        UiGeometry.CutFill(fill, amount, ref dest, ref source);

        Assert.Equal(new Rectangle(dx, dy, dw, dh), dest);
        Assert.Equal(sx, source.X, 4);
        Assert.Equal(sy, source.Y, 4);
        Assert.Equal(sw, source.Width, 4);
        Assert.Equal(sh, source.Height, 4);
    }

    [Fact]
    public void NeighbouringRectanglesMeetOnTheSameWindowPixel()
    {
        var viewport = new FieldViewport(79.3f, 0f, 0.5208f);
        var left = new Rect(100.3f, 50f, 333.3f, 80f);
        var right = new Rect(433.6f, 50f, 200f, 80f);

        Rectangle a = UiGeometry.ToWindow(left, viewport);
        Rectangle b = UiGeometry.ToWindow(right, viewport);

        Assert.Equal(a.X + a.Width, b.X);
        Assert.Equal(MathF.Round(a.X), a.X);
        Assert.Equal(MathF.Round(a.Width), a.Width);
    }

    [Theory]
    // border sprite pixels, UI scale, viewport scale, rect w, h -> border window pixels
    [InlineData(8, 1f, 0.5f, 500f, 120f, 24f)]   // 6 canvas px an art pixel, 3 window px at half scale
    [InlineData(8, 1f, 0.1f, 500f, 120f, 8f)]    // never under one window pixel an art pixel
    [InlineData(8, 1f, 1f, 60f, 40f, 20f)]       // at most half the rectangle's short side
    [InlineData(0, 1f, 1f, 60f, 40f, 0f)]
    public void SlicedBordersKeepTheUisArtPixelSize(int border, float uiScale, float viewportScale, float w, float h, float expected)
    {
        var viewport = new FieldViewport(0f, 0f, viewportScale);

        float pixels = UiGeometry.SliceBorder(border, uiScale, viewport, new Rectangle(0f, 0f, w, h));

        Assert.Equal(expected, pixels);
    }
}
