using System.Numerics;

namespace Hexstorm.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> (world units at scale 1), turned with its object.</summary>
public sealed partial class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape WorldShapeNow()
    {
        Frame(out Vector2 center, out Vector2 axisX, out Vector2 scale);
        Vector2 half = Vector2.Abs(Size * scale) * 0.5f;
        return WorldShape.Box(center, axisX, half);
    }
}
