using System.Numerics;
using System.Runtime.CompilerServices;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Physics;

/// <summary>
/// A shape on a scene object that takes part in trigger contacts and overlap queries while it runs
/// (enabled, its object active and not removed). The shape follows the object's position, rotation
/// and scale; <see cref="Offset"/> is in the object's local space, so it turns and stretches with it.
/// <para>Switching a collider off ends its contacts at once; switching it on again while it overlaps
/// something begins a new contact at the next physics step.</para>
/// </summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports contacts with every collider it touches; two solid colliders never do.</summary>
    public bool IsTrigger;

    private Vector2 offset;

    /// <summary>Where the shape sits in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The place or shape may differ from what the overlap queries' broadphase holds for it.</summary>
    [NotCopied]
    internal bool QueryMoved;

    /// <summary>Place in the physics world's collider list; -1 while outside a world.</summary>
    [NotCopied]
    internal int Slot = -1;

    /// <summary>
    /// The name contacts know this collider by. It changes whenever the collider stops running, so
    /// a collider that comes back is a stranger to the contacts it had before.
    /// </summary>
    [NotCopied]
    internal int ContactId;

    /// <summary>The next collider on the same object in the world's physics: a move finds them without a look at every component.</summary>
    [NotCopied]
    internal Collider? NextOnObject;

    /// <summary>The last step that looked at this collider while taking the last step's order: it is not looked at twice.</summary>
    [NotCopied]
    internal int GatheredInStep;

    /// <summary>
    /// The outline, its box and whether it is finite, as last worked out while the collider is in a world's
    /// physics. A move, turn or scale of the object or a parent, a body's move, a new size or offset, and
    /// joining the world forget it; most colliders (coins lying where they fell, towers, walls) keep theirs
    /// from step to step.
    /// </summary>
    [NotCopied]
    private WorldShape knownShape;

    [NotCopied]
    private Vector2 knownMin;

    [NotCopied]
    private Vector2 knownMax;

    [NotCopied]
    private bool knownFinite;

    [NotCopied]
    private bool shapeKnown;

    /// <summary>The centre of the shape in world space.</summary>
    public Vector2 WorldCenter => Owner.TransformPoint(Offset);

    /// <summary>The body that moves this collider: the one on its own object or the nearest parent.</summary>
    public Rigidbody? AttachedBody => Owner.GetInParent<Rigidbody>();

    /// <summary>The world-space axis-aligned box around the shape (rotation and scale included).</summary>
    public void Bounds(out Vector2 min, out Vector2 max) => WorldShapeNow().Bounds(out min, out max);

    /// <summary>The outline at the object's current place; sizes are taken without their sign.</summary>
    internal abstract WorldShape WorldShapeNow();

    /// <summary>
    /// The box around the outline at the object's current place, the outline worked out again only when
    /// something that shapes it changed; the outline itself is then <see cref="KnownShape"/>. False when the
    /// outline is not finite (a place or size of infinity or NaN).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool CurrentBox(out Vector2 min, out Vector2 max)
    {
        // Asked of every running collider in every step; most keep their outline, so the work is out of line.
        if (!shapeKnown)
        {
            LearnShape();
        }

        min = knownMin;
        max = knownMax;
        return knownFinite;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LearnShape()
    {
        knownShape = WorldShapeNow();
        knownFinite = knownShape.IsFinite;
        knownShape.Bounds(out knownMin, out knownMax);

        // Outside a world nothing tells the collider of a move, so it keeps nothing.
        shapeKnown = Slot >= 0;
    }

    /// <summary>The outline as the last <see cref="CurrentBox"/> worked it out (read in place, not copied).</summary>
    internal ref readonly WorldShape KnownShape => ref knownShape;

    /// <summary>Something that shapes the outline changed: the next look works it out afresh.</summary>
    internal void ForgetShape() => shapeKnown = false;

    internal override void JoinWorld(GameWorld world) => world.Physics.Add(this);

    internal override void LeaveWorld(GameWorld world) => world.Physics.Remove(this);

    /// <summary>
    /// Sealed because the physics needs it: a collider switched off and on again between two steps
    /// must still begin its contacts anew, and this is where it gets its new contact id.
    /// </summary>
    protected internal sealed override void OnDisabled() => Owner.World?.Physics.Forget(this);

    /// <summary>Sealed for the queries: a collider that runs again may stand anywhere since the last step.</summary>
    protected internal sealed override void OnEnabled() => Owner.World?.Physics.MarkMoved(this);

    /// <summary>A size, radius or offset changed: the queries look at this collider afresh.</summary>
    private protected void ShapeChanged()
    {
        if (Slot >= 0)
        {
            Owner?.World?.Physics.MarkMoved(this);
        }
    }

    /// <summary>The centre and the x axis of the object's frame, shared by the shapes.</summary>
    private protected void Frame(out Vector2 center, out Vector2 axisX, out Vector2 scale)
    {
        Owner.GetWorldPose(out center, out float rotation, out scale);
        if (rotation == 0f)
        {
            axisX = Vector2.UnitX;
        }
        else
        {
            (float sin, float cos) = MathF.SinCos(rotation * Mathematics.MathX.Deg2Rad);
            axisX = new Vector2(cos, sin);
        }

        if (Offset != Vector2.Zero)
        {
            Vector2 local = Offset * scale;
            center += new Vector2(axisX.X * local.X - axisX.Y * local.Y, axisX.Y * local.X + axisX.X * local.Y);
        }
    }
}
