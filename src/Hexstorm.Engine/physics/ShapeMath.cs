/*
 * Decides whether two world shapes overlap, with no state kept between calls. Overlaps picks one
 * of three pair tests by the two kinds. Tests with a round shape compare a squared distance with a
 * squared radius, which spares the square root. RoundBox first moves the round shape into the
 * box's frame, so its helpers need only the half size of an upright box at the origin. Dot
 * products are used as lengths throughout, so the shapes' axes must be unit vectors at right
 * angles.
 */
using System.Numerics;

namespace Hexstorm.Engine.Physics;

/// <summary>
/// Exact overlap tests between world shapes. Touching counts as overlapping, so a point on an
/// outline is inside it. Boxes against boxes use separating axes (the four edge normals); anything
/// round is judged by the distance from its core segment to the other shape.
/// </summary>
internal static class ShapeMath
{
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            // RoundBox wants the round shape first; overlap is symmetric, so swapping the
            // arguments does not change the answer.
            return b.Kind == ShapeKind.Box ? BoxBox(a, b) : RoundBox(b, a);
        }

        return b.Kind == ShapeKind.Box ? RoundBox(a, b) : RoundRound(a, b);
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b)
    {
        // Radii 1 and 2 with centres 3 apart give 9 <= 9, a touch, which counts.
        float reach = a.Radius + b.Radius;
        if (a.HalfLength == 0f && b.HalfLength == 0f)
        {
            return Vector2.DistanceSquared(a.Center, b.Center) <= reach * reach;
        }

        Vector2 a0 = a.Center - a.AxisX * a.HalfLength;
        Vector2 a1 = a.Center + a.AxisX * a.HalfLength;
        Vector2 b0 = b.Center - b.AxisX * b.HalfLength;
        Vector2 b1 = b.Center + b.AxisX * b.HalfLength;
        return SegmentSegmentDistanceSquared(a0, a1, b0, b1) <= reach * reach;
    }

    private static bool RoundBox(in WorldShape round, in WorldShape box)
    {
        Vector2 h = box.HalfSize;
        float r2 = round.Radius * round.Radius;
        Vector2 c = ToBox(round.Center, box);
        if (round.HalfLength == 0f)
        {
            return PointBoxDistanceSquared(c, h) <= r2;
        }

        // A direction is only turned into the box's frame, not shifted by its centre as a point
        // is.
        Vector2 along = new(Vector2.Dot(round.AxisX, box.AxisX), Vector2.Dot(round.AxisX, box.AxisY));
        Vector2 p0 = c - along * round.HalfLength;
        Vector2 p1 = c + along * round.HalfLength;
        return SegmentBoxDistanceSquared(p0, p1, h) <= r2;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Vector2 d = b.Center - a.Center;
        // One separating axis proves the boxes apart, so the chain stops at the first found.
        return !Separates(a.AxisX, d, a, b) && !Separates(a.AxisY, d, a, b) && !Separates(b.AxisX, d, a, b) && !Separates(b.AxisY, d, a, b);
    }

    private static bool Separates(Vector2 axis, Vector2 d, in WorldShape a, in WorldShape b)
    {
        // Half the box's width as projected on the axis: a square of half size 1 turned 45 degrees
        // reaches about 1.41.
        float ra = a.HalfSize.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.HalfSize.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
        float rb = b.HalfSize.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.HalfSize.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }

    /// <summary>A world point in the box's own frame, its centre at the origin.</summary>
    private static Vector2 ToBox(Vector2 p, in WorldShape box)
    {
        Vector2 d = p - box.Center;
        return new Vector2(Vector2.Dot(d, box.AxisX), Vector2.Dot(d, box.AxisY));
    }

    private static float PointBoxDistanceSquared(Vector2 p, Vector2 h)
    {
        // Abs folds the four quadrants into one, and Max gives 0 inside the slab. For p (5, 1) and
        // h (2, 3), dx is 3, dy is 0 and the result 9.
        float dx = MathF.Max(MathF.Abs(p.X) - h.X, 0f);
        float dy = MathF.Max(MathF.Abs(p.Y) - h.Y, 0f);
        return dx * dx + dy * dy;
    }

    private static float SegmentBoxDistanceSquared(Vector2 p0, Vector2 p1, Vector2 h)
    {
        // Must come before the corner distances: a segment from (-5, 0) to (5, 0) runs through a
        // box of half size (1, 1), yet its nearest corner is 1 away.
        if (SegmentHitsBox(p0, p1, h))
        {
            return 0f;
        }

        // Apart, two convex outlines are closest at a corner of one of them.
        float best = MathF.Min(PointBoxDistanceSquared(p0, h), PointBoxDistanceSquared(p1, h));
        best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(h.X, h.Y), p0, p1));
        best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(-h.X, h.Y), p0, p1));
        best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(h.X, -h.Y), p0, p1));
        best = MathF.Min(best, PointSegmentDistanceSquared(new Vector2(-h.X, -h.Y), p0, p1));
        return best;
    }

    /// <summary>Slab clipping of the segment against the box centred at the origin.</summary>
    private static bool SegmentHitsBox(Vector2 p0, Vector2 p1, Vector2 h)
    {
        Vector2 d = p1 - p0;
        // The part of the segment still inside, as fractions of its length; both Clip calls narrow
        // the same pair.
        float enter = 0f;
        float exit = 1f;
        return Clip(p0.X, d.X, h.X, ref enter, ref exit) && Clip(p0.Y, d.Y, h.Y, ref enter, ref exit);
    }

    private static bool Clip(float start, float delta, float half, ref float enter, ref float exit)
    {
        // Parallel to this slab, the segment is wholly in or out, and dividing by delta would be
        // meaningless.
        if (MathF.Abs(delta) < 1e-12f)
        {
            return start >= -half && start <= half;
        }

        // Start -4, delta 8 and half 2 give 0.25 and 0.75; a negative delta yields them reversed,
        // hence the swap.
        float t0 = (-half - start) / delta;
        float t1 = (half - start) / delta;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }

    private static float SegmentSegmentDistanceSquared(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        // Opposite signs put the two ends on either side of the other segment's line. A zero, from
        // a touching end, parallel segments or a segment without length, falls through to the end
        // distances.
        float d1 = Cross(b1 - b0, a0 - b0);
        float d2 = Cross(b1 - b0, a1 - b0);
        float d3 = Cross(a1 - a0, b0 - a0);
        float d4 = Cross(a1 - a0, b1 - a0);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
        {
            return 0f;
        }

        // Segments that do not cross are closest at one of the four ends.
        float best = PointSegmentDistanceSquared(a0, b0, b1);
        best = MathF.Min(best, PointSegmentDistanceSquared(a1, b0, b1));
        best = MathF.Min(best, PointSegmentDistanceSquared(b0, a0, a1));
        best = MathF.Min(best, PointSegmentDistanceSquared(b1, a0, a1));
        return best;
    }

    private static float PointSegmentDistanceSquared(Vector2 p, Vector2 s0, Vector2 s1)
    {
        Vector2 d = s1 - s0;
        float len2 = d.LengthSquared();
        // Clamping keeps the nearest point between the ends. A segment without length, such as a
        // circle's core, counts as the point s0, avoiding 0 / 0.
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - s0, d) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, s0 + d * t);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
