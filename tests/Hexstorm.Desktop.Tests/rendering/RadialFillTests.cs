using System.Numerics;
using Hexstorm.Desktop.Rendering;

namespace Hexstorm.Desktop.Tests.Rendering;

public sealed class RadialFillTests
{
    // Probe points in unit image space (y down), one a little inside each octant going clockwise from twelve.
    private static readonly Vector2[] Octants =
    [
        new(0.6f, 0.1f),  // 0: top, right of twelve
        new(0.9f, 0.4f),  // 1: right, above three
        new(0.9f, 0.6f),  // 2: right, below three
        new(0.6f, 0.9f),  // 3: bottom, right of six
        new(0.4f, 0.9f),  // 4: bottom, left of six
        new(0.1f, 0.6f),  // 5: left, below nine
        new(0.1f, 0.4f),  // 6: left, above nine
        new(0.4f, 0.1f),  // 7: top, left of twelve
    ];

    [Theory]
    [InlineData(0f, "--------")]
    [InlineData(-1f, "--------")]
    [InlineData(0.25f, "##------")] // a quarter: twelve to three
    [InlineData(0.5f, "####----")]  // the right half
    [InlineData(0.75f, "######--")]
    [InlineData(1f, "########")]
    [InlineData(3f, "########")]    // overfull is full
    public void TheWedgeRunsClockwiseFromTwelve(float fill, string covered)
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];

        int n = RadialFill.Build(fill, fan);

        for (int i = 0; i < Octants.Length; i++)
        {
            Assert.True(covered[i] == '#' == FanCovers(fan[..n], Octants[i]), $"octant {i} at fill {fill}");
        }
    }

    [Theory]
    [InlineData(0.125f, 1f, 0f)]     // ends on the top-right corner
    [InlineData(0.25f, 1f, 0.5f)]    // three o'clock
    [InlineData(0.5f, 0.5f, 1f)]     // six
    [InlineData(0.0625f, 0.7071f, 0f)] // 22.5 degrees: tan(22.5) of the half-width right of twelve
    [InlineData(1f, 0.5f, 0f)]       // all the way round, back at twelve
    public void TheWedgeEndsOnTheImageBorder(float fill, float x, float y)
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];

        int n = RadialFill.Build(fill, fan);

        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        Assert.Equal(new Vector2(0.5f, 0f), fan[1]);
        Assert.Equal(x, fan[n - 1].X, 4);
        Assert.Equal(y, fan[n - 1].Y, 4);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(1f, 1f)]
    public void TheWedgeCoversItsShareOfTheImageAtCornersAndQuarters(float fill, float area)
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];

        int n = RadialFill.Build(fill, fan);

        Assert.Equal(area, FanArea(fan[..n]), 4);
    }

    private static bool FanCovers(ReadOnlySpan<Vector2> fan, Vector2 p)
    {
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            if (InTriangle(p, fan[0], fan[i], fan[i + 1]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(a, b, p);
        float d2 = Cross(b, c, p);
        float d3 = Cross(c, a, p);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0;
        bool positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float FanArea(ReadOnlySpan<Vector2> fan)
    {
        float area = 0f;
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            area += MathF.Abs(Cross(fan[0], fan[i], fan[i + 1])) * 0.5f;
        }

        return area;
    }
}
