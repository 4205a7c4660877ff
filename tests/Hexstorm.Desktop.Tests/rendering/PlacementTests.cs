using System.Numerics;
using Hexstorm.Desktop.Host;
using Hexstorm.Desktop.Rendering;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Raylib_cs;

namespace Hexstorm.Desktop.Tests.Rendering;

public sealed class PlacementTests
{
    [Theory]
    // camera x, y, size | viewport x, y, scale | world x, y | window x, y
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, 0f, 0f, 540f, 960f)]              // centre of the view, full-size window
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, -2.8125f, 5f, 0f, 0f)]            // top-left corner of the view
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, 2.8125f, -5f, 1080f, 1920f)]      // bottom-right corner
    [InlineData(0f, 0f, 5f, 370f, 0f, 0.5f, 0f, 0f, 640f, 480f)]          // letterboxed left and right
    [InlineData(0f, 0f, 5f, 0f, 120f, 0.5f, 0f, 5f, 270f, 120f)]          // letterboxed above and below
    [InlineData(10f, -3f, 5f, 0f, 0f, 1f, 10f, -3f, 540f, 960f)]          // the camera has moved
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, 1f, 1f, 636f, 864f)]             // a wider view shrinks the world
    public void WorldPointsLandInTheWindowThroughCameraAndViewport(
        float camX, float camY, float size, float vx, float vy, float scale, float wx, float wy, float expectX, float expectY)
    {
        Camera camera = MakeCamera(camX, camY, size);
        var viewport = new FieldViewport(vx, vy, scale);

        Vector2 window = new FieldMapping(camera, viewport).ToWindow(new Vector2(wx, wy));

        Assert.Equal(expectX, window.X, 2);
        Assert.Equal(expectY, window.Y, 2);
        // Same place as converting through the canvas by hand.
        Vector2 byHand = viewport.CanvasToWindow(camera.WorldToScreen(new Vector2(wx, wy)));
        Assert.Equal(byHand.X, window.X, 2);
        Assert.Equal(byHand.Y, window.Y, 2);
    }

    [Theory]
    // viewport x, y, scale | world x, y, w, h
    [InlineData(370f, 0f, 0.5f, 0f, 0f, 1f, 1f)]
    [InlineData(370.3f, 0.7f, 0.4321f, 0.013f, -1.37f, 0.77f, 0.31f)]
    [InlineData(12.5f, 33.25f, 0.61f, 1.234f, 2.5f, 3.3f, 1.1f)]
    public void SpritesSitOnWholeWindowPixels(float vx, float vy, float scale, float x, float y, float w, float h)
    {
        var map = new FieldMapping(MakeCamera(0f, 0f, 5f), new FieldViewport(vx, vy, scale));

        Rectangle dest = SpritePlacement.Place(map, new Vector2(x, y), new Vector2(w, h), out Vector2 origin);

        float left = dest.X - origin.X;
        float top = dest.Y - origin.Y;
        Assert.Equal(MathF.Round(left), left, 4);
        Assert.Equal(MathF.Round(top), top, 4);
        Assert.Equal(MathF.Round(dest.Width), dest.Width);
        Assert.Equal(MathF.Round(dest.Height), dest.Height);
        Assert.Equal(dest.Width / 2f, origin.X);
        Assert.Equal(dest.Height / 2f, origin.Y);

        // Snapping moves the quad by at most a pixel and keeps its size within half a pixel.
        Vector2 centre = map.ToWindow(new Vector2(x, y));
        Assert.InRange(dest.X - centre.X, -1f, 1f);
        Assert.InRange(dest.Y - centre.Y, -1f, 1f);
        Assert.InRange(dest.Width - w * map.PixelsPerUnitX, -0.5f, 0.5f);
        Assert.InRange(dest.Height - h * map.PixelsPerUnitY, -0.5f, 0.5f);
    }

    [Fact]
    public void ATinySpriteKeepsOnePixelAndANegativeScaleKeepsItsSize()
    {
        var map = new FieldMapping(MakeCamera(0f, 0f, 5f), new FieldViewport(0f, 0f, 0.5f));

        Rectangle tiny = SpritePlacement.Place(map, Vector2.Zero, new Vector2(0.001f, 0.001f), out _);
        Rectangle mirrored = SpritePlacement.Place(map, Vector2.Zero, new Vector2(-1f, 1f), out _);
        Rectangle gone = SpritePlacement.Place(map, Vector2.Zero, Vector2.Zero, out _);

        Assert.Equal(1f, tiny.Width);
        Assert.Equal(96f, mirrored.Width); // 192 canvas pixels a unit, at half scale
        Assert.Equal(0f, gone.Width);
    }

    private static Camera MakeCamera(float x, float y, float size)
    {
        var o = new SceneObject("camera") { LocalPosition = new Vector2(x, y) };
        Camera camera = o.Add<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }
}
