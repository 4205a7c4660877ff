using System.Numerics;

namespace Hexstorm.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/>; a stretched object stretches it by its larger scale, keeping it round.</summary>
public sealed partial class CircleCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape WorldShapeNow()
    {
        Frame(out Vector2 center, out _, out Vector2 scale);
        float stretch = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return WorldShape.Circle(center, MathF.Abs(Radius) * stretch);
    }
}
