using System.Numerics;
using System.Runtime.InteropServices;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Physics;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// An object of a scene: name, tag, layer, a place in the parent/child tree, an active flag and a 2D
/// transform (position, rotation about z in degrees, scale), plus the components that give it
/// behaviour. An object that belongs to no world (a template's prototype) runs no steps.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private Vector2 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;
    private string tag;

    public SceneObject(string name = "Object", string tag = "Untagged", int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(tag);
        Name = name;
        this.tag = tag;
        Layer = layer;
    }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (SameText(tag, value))
            {
                return;
            }

            string old = tag;
            tag = value;
            World?.OnRetagged(this, old);
        }
    }

    /// <summary>When the object joined its world, counted across the world's life: the look-ups' order.</summary>
    internal long JoinOrder { get; set; }

    /// <summary>Layer index 0..31; masks are <c>1 &lt;&lt; layer</c>.</summary>
    public int Layer { get; set; }

    public GameWorld? World { get; internal set; }

    /// <summary>The template this object was made from, when it is a template's root instance.</summary>
    public Template? Origin { get; internal set; }

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Marked for removal at the end of this frame (or already removed).</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Still part of a world and not marked for removal.</summary>
    public bool IsAlive => World is not null && !IsRemoved;

    /// <summary>
    /// How many times the object has left a world. A pooled template's instance is made again as the same object
    /// with the next life, so whatever keeps an object across frames keeps its life too (<see cref="Held{T}"/>)
    /// and takes a changed life for the object it knew being gone.
    /// </summary>
    public int Life { get; internal set; }

    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>
    /// Counts the changes of the object's own place, turn, scale and parent (a value set again counts too), so that
    /// what was worked out from them can tell it is still good.
    /// </summary>
    internal int PoseChanges { get; private set; }

    public Vector2 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            PoseChanges++;
            if (TrackedColliders != 0)
            {
                TransformChanged();
            }
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            PoseChanges++;
            if (TrackedColliders != 0)
            {
                TransformChanged();
            }
        }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            PoseChanges++;
            if (TrackedColliders != 0)
            {
                TransformChanged();
            }
        }
    }

    /// <summary>
    /// Colliders in a world's physics on this object and below it, kept by the physics: a move of an object
    /// with none costs one comparison, and a move of one with some tells the overlap queries which have moved.
    /// </summary>
    internal int TrackedColliders { get; set; }

    /// <summary>The first of the colliders on this object itself that are in a world's physics (they chain on from it).</summary>
    internal Collider? FirstCollider { get; set; }

    public Vector2 Position
    {
        get => parent is null ? LocalPosition : parent.TransformPoint(LocalPosition);
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => parent is null ? LocalRotation : parent.Rotation + LocalRotation;
        set => LocalRotation = parent is null ? value : value - parent.Rotation;
    }

    /// <summary>Scale in world space (the product of the parents' scales; rotation is ignored).</summary>
    public Vector2 Scale => parent is null ? LocalScale : parent.Scale * LocalScale;

    /// <summary>
    /// <see cref="Position"/>, <see cref="Rotation"/> and <see cref="Scale"/> together, the same figures from one walk
    /// up the parents instead of three (each of which walks up again at every parent for the position).
    /// </summary>
    public void GetWorldPose(out Vector2 position, out float rotation, out Vector2 scale)
    {
        if (parent is null)
        {
            position = localPosition;
            rotation = localRotation;
            scale = localScale;
            return;
        }

        parent.GetWorldPose(out Vector2 parentPosition, out float parentRotation, out Vector2 parentScale);
        position = parentPosition + MathX.Rotate(localPosition * parentScale, parentRotation);
        rotation = parentRotation + localRotation;
        scale = parentScale * localScale;
    }

    public Vector2 Up => MathX.Rotate(MathX.Up, Rotation);

    public Vector2 Down => -Up;

    public Vector2 Right => MathX.Rotate(Vector2.UnitX, Rotation);

    /// <summary>Local point to world point.</summary>
    public Vector2 TransformPoint(Vector2 local) => Position + MathX.Rotate(local * Scale, Rotation);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Vector2 scale = Scale;
        Vector2 p = MathX.Rotate(world - Position, -Rotation);
        return new Vector2(scale.X == 0 ? 0 : p.X / scale.X, scale.Y == 0 ? 0 : p.Y / scale.Y);
    }

    /// <summary>Keeps the objects of a list that are still in a world, in their order (a store through a span checks no types).</summary>
    internal static void DropLeavers(List<SceneObject> list)
    {
        Span<SceneObject> span = CollectionsMarshal.AsSpan(list);

        // The objects between two leavers move up together, in one copy each (a store of one reference at a time
        // costs a barrier each).
        int write = 0;
        int runStart = 0;
        for (int read = 0; read < span.Length; read++)
        {
            if (span[read].World is null)
            {
                if (write != runStart)
                {
                    span[runStart..read].CopyTo(span[write..]);
                }

                write += read - runStart;
                runStart = read + 1;
            }
        }

        if (write != runStart)
        {
            span[runStart..].CopyTo(span[write..]);
        }

        write += span.Length - runStart;
        list.RemoveRange(write, list.Count - write);
    }

    public bool CompareTag(string tag) => SameText(Tag, tag);

    /// <summary>
    /// Ordinal equality for the look-ups by tag and name, every frame: tags and names are mostly the same
    /// string instances, so the same one matches at once and one of another length differs at once.
    /// </summary>
    internal static bool SameText(string? a, string? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && a.Length == b.Length && string.Equals(a, b, StringComparison.Ordinal));

    /// <summary>Adds a component. On a live object its creation step runs at once.</summary>
    public T Add<T>() where T : Component, new()
    {
        var c = new T();
        Add(c);
        return c;
    }

    public T Add<T>(T component) where T : Component
    {
        if (component.Owner is not null)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.Owner.Name}'.");
        }

        component.Owner = this;
        Keep(component);
        World?.Register(component);
        return component;
    }

    /// <summary>Puts a component on the object's list, with no world step (that is the caller's).</summary>
    internal void Keep(Component component)
    {
        components.Add(component);
        if ((component.StepsDeclared & ComponentSteps.Invisible) != 0)
        {
            WatchesVisibility = true;
        }
    }

    /// <summary>
    /// Has a component told when the object's sprite leaves every view. Only such sprites are tested against the
    /// cameras: for the others nobody would hear the answer. Components never leave an object, so this stays set.
    /// </summary>
    internal bool WatchesVisibility { get; private set; }

    public T? Get<T>() where T : class
    {
        // Over a span: asked for many times a frame, and an enumerator costs more than the look itself.
        foreach (Component c in CollectionsMarshal.AsSpan(components))
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        T? c = Get<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>The first component of the type on this object or any descendant, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        T? own = Get<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (SceneObject child in CollectionsMarshal.AsSpan(children))
        {
            T? found = child.GetInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (Component c in components)
        {
            if (c is T t)
            {
                results.Add(t);
            }
        }

        foreach (SceneObject child in children)
        {
            child.GetAllInChildren(results, includeInactive);
        }
    }

    public T? GetInParent<T>() where T : class
    {
        for (SceneObject? o = this; o is not null; o = o.parent)
        {
            T? c = o.Get<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (SceneObject child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            SceneObject? deeper = child.FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>
    /// Moves this object under a new parent (or to the root), keeping its local transform. Putting a
    /// detached object under a live parent brings it into that parent's world.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent)
        {
            return;
        }

        for (SceneObject? p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
            }
        }

        Vector2 worldPos = Position;
        float worldRot = Rotation;
        GameWorld? oldWorld = World;
        int tracked = TrackedColliders;
        for (SceneObject? p = parent; p is not null && tracked != 0; p = p.parent)
        {
            p.TrackedColliders -= tracked;
        }

        parent?.children.Remove(this);
        oldWorld?.OnRootChanged(this, becomesRoot: newParent is null);
        parent = newParent;
        PoseChanges++;
        newParent?.children.Add(this);
        for (SceneObject? p = newParent; p is not null && tracked != 0; p = p.parent)
        {
            p.TrackedColliders += tracked;
        }

        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        else if (tracked != 0)
        {
            TransformChanged();
        }

        if (newParent?.World is { } w && oldWorld is null)
        {
            w.Attach(this);
        }

        RefreshActive();
    }

    /// <summary>Switches the object on or off; components of an inactive object run no steps.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool now = activeSelf && (parent is null || parent.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        World?.OnActiveChanged(this, now);
        foreach (SceneObject child in children)
        {
            child.RefreshActive();
        }
    }

    internal List<SceneObject> ChildList => children;

    private void TransformChanged() => World?.Physics.SubtreeMoved(this);

    /// <summary>Sets the world position without telling the physics: only for the bodies' moves inside a step.</summary>
    internal void MoveQuietly(Vector2 position)
    {
        localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        PoseChanges++;
    }

    /// <summary>Sets the world rotation without telling the physics: only for the bodies' moves inside a step.</summary>
    internal void TurnQuietly(float rotation)
    {
        localRotation = parent is null ? rotation : rotation - parent.Rotation;
        PoseChanges++;
    }

    internal List<Component> ComponentList => components;

    internal void DetachFromParentForRemoval()
    {
        parent?.children.Remove(this);
        parent = null;
        PoseChanges++;
    }

    public override string ToString() => $"{Name} ({Tag})";
}
