namespace Hexstorm.Engine.Physics;

/// <summary>The two outlines the physics tests against each other.</summary>
internal enum ShapeKind
{
    /// <summary>Every point within a radius of a segment: a circle when the segment has no length, else a capsule.</summary>
    Round,

    /// <summary>An oriented rectangle.</summary>
    Box,
}
