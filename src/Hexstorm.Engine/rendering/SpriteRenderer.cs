using System.Numerics;
using System.Runtime.CompilerServices;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Rendering;

/// <summary>
/// Draws one sprite of the game's art at its object's position, rotation and scale. <see cref="Size"/> is
/// the sprite's size in world units at scale 1; sprites are drawn by <see cref="SortingOrder"/>, lowest first.
/// </summary>
public sealed partial class SpriteRenderer : Component
{
    public string Sprite = "";

    public Color Tint = Color.White;

    public Vector2 Size = Vector2.One;

    public int SortingOrder;

    public bool FlipX;

    /// <summary>Whether a camera saw the sprite in the last visibility pass.</summary>
    [NotCopied]
    internal bool WasVisible;

    /// <summary>A visibility pass has worked out <see cref="WasVisible"/> since the sprite joined the world.</summary>
    [NotCopied]
    internal bool VisibilityKnown;

    // What that answer was worked out from: the views' version, the size, and the own pose of an object without a
    // parent (the box of one with a parent is worked out every pass).
    [NotCopied]
    private int seenViews;

    [NotCopied]
    private int seenPose = -1;

    [NotCopied]
    private Vector2 seenSize;

    /// <summary>Whether the sprite's box and the views are those its last answer was worked out from.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Unmoved(int viewsVersion)
    {
        SceneObject o = Owner;
        return VisibilityKnown && seenViews == viewsVersion && seenPose == o.PoseChanges && o.Parent is null && Size == seenSize;
    }

    /// <summary>Keeps what the answer about to be worked out comes from (see <see cref="Unmoved"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void NoteSeenAt(int viewsVersion)
    {
        seenViews = viewsVersion;
        seenPose = Owner.PoseChanges;
        seenSize = Size;
    }

    /// <summary>The world-space box around the sprite (rotation included), for visibility.</summary>
    public void Bounds(out Vector2 min, out Vector2 max)
    {
        Owner.GetWorldPose(out Vector2 p, out float rot, out Vector2 scale);
        Vector2 half = new(MathF.Abs(Size.X * scale.X) * 0.5f, MathF.Abs(Size.Y * scale.Y) * 0.5f);
        if (rot != 0f)
        {
            float r = rot * MathX.Deg2Rad;
            float c = MathF.Abs(MathF.Cos(r));
            float s = MathF.Abs(MathF.Sin(r));
            half = new Vector2(half.X * c + half.Y * s, half.X * s + half.Y * c);
        }

        min = p - half;
        max = p + half;
    }

    internal override void JoinWorld(GameWorld world) => world.Rendering.Add(this);

    internal override void LeaveWorld(GameWorld world) => world.Rendering.Remove(this);
}
