using System.Numerics;
using Hexstorm.Engine.Mathematics;

namespace Hexstorm.Engine.Physics;

/// <summary>
/// A collider's or a query's outline in world space. A round shape covers every point within
/// <see cref="Radius"/> of the segment <c>Center ± AxisX · HalfLength</c>; a box covers
/// <c>Center ± AxisX · HalfSize.X ± AxisY · HalfSize.Y</c>. Axes are unit vectors at right angles.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector2 Center;
    public Vector2 AxisX;
    public Vector2 AxisY;
    public Vector2 HalfSize;
    public float Radius;
    public float HalfLength;

    public static WorldShape Circle(Vector2 center, float radius) => new()
    {
        Kind = ShapeKind.Round,
        Center = center,
        AxisX = Vector2.UnitX,
        AxisY = MathX.Up,
        Radius = radius,
    };

    /// <summary>A capsule whose core segment runs along <paramref name="axis"/> (a unit vector).</summary>
    public static WorldShape Capsule(Vector2 center, Vector2 axis, float halfLength, float radius) => new()
    {
        Kind = ShapeKind.Round,
        Center = center,
        AxisX = axis,
        AxisY = new Vector2(-axis.Y, axis.X),
        HalfLength = halfLength,
        Radius = radius,
    };

    public static WorldShape Box(Vector2 center, Vector2 axisX, Vector2 halfSize) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = axisX,
        AxisY = new Vector2(-axisX.Y, axisX.X),
        HalfSize = halfSize,
    };

    /// <summary>A NaN or infinite position or size overlaps nothing.</summary>
    public readonly bool IsFinite =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Radius) && float.IsFinite(HalfLength) &&
        float.IsFinite(HalfSize.X) && float.IsFinite(HalfSize.Y) && float.IsFinite(AxisX.X) && float.IsFinite(AxisX.Y);

    /// <summary>The axis-aligned box around the shape.</summary>
    public readonly void Bounds(out Vector2 min, out Vector2 max)
    {
        Vector2 extent;
        if (Kind == ShapeKind.Round)
        {
            extent = new Vector2(MathF.Abs(AxisX.X) * HalfLength + Radius, MathF.Abs(AxisX.Y) * HalfLength + Radius);
        }
        else
        {
            extent = new Vector2(
                MathF.Abs(AxisX.X) * HalfSize.X + MathF.Abs(AxisY.X) * HalfSize.Y,
                MathF.Abs(AxisX.Y) * HalfSize.X + MathF.Abs(AxisY.Y) * HalfSize.Y);
        }

        min = Center - extent;
        max = Center + extent;
    }
}
