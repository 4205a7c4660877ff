using System.Numerics;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// The covered part of an image filled radially, clockwise from twelve o'clock, as a triangle fan in unit
/// coordinates of the image (0..1, y down): point 0 is the centre, then the top middle, every corner the
/// wedge passes and the point on the border where it ends. The same coordinates serve as texture
/// coordinates of the image's region, so the wedge shows exactly the part of the picture it covers.
/// </summary>
internal static class RadialFill
{
    /// <summary>Centre, top middle, four corners and the end point.</summary>
    public const int MaxPoints = 7;

    private static readonly Vector2[] Corners =
    [
        new(1f, 0f), // top right, 1/8 of the turn
        new(1f, 1f), // bottom right, 3/8
        new(0f, 1f), // bottom left, 5/8
        new(0f, 0f), // top left, 7/8
    ];

    /// <summary>
    /// Writes the fan for <paramref name="fill"/> (clamped to 0..1) into <paramref name="points"/>, which must
    /// hold <see cref="MaxPoints"/>, and returns how many points it wrote: 0 when nothing is filled.
    /// </summary>
    public static int Build(float fill, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
        {
            throw new ArgumentException($"The fan needs room for {MaxPoints} points.", nameof(points));
        }

        if (!(fill > 0f))
        {
            return 0;
        }

        if (fill > 1f)
        {
            fill = 1f;
        }

        var centre = new Vector2(0.5f, 0.5f);
        int n = 0;
        points[n++] = centre;
        points[n++] = new Vector2(0.5f, 0f);
        for (int i = 0; i < Corners.Length; i++)
        {
            float cornerAt = (2 * i + 1) / 8f;
            if (cornerAt >= fill)
            {
                break;
            }

            points[n++] = Corners[i];
        }

        float angle = fill * 2f * MathF.PI;
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        points[n++] = centre + direction * reach;
        return n;
    }
}
