using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Physics;

/// <summary>
/// The 2D physics of a world: bodies, trigger contacts and overlap queries.
/// <para>Each fixed step (after the components' physics steps) moves the running bodies, then finds
/// the overlapping pairs of running colliders of which at least one is a trigger, through a spatial
/// hash rebuilt for the step. A pair that did not overlap in the previous step begins a contact: every
/// running component of each collider's object hears of the other collider, pairs of older colliders
/// first. A pair reports once however long it stays; it begins again after it parts, or after either
/// collider stops running (switched off, object inactive, removed) and runs again. Colliders on one
/// object, or moved by the same body, never meet, nor do colliders on two layers told not to meet
/// (<see cref="SetLayersMeet"/>). Bodies do not collide: there is no response.</para>
/// <para>Callbacks may remove and create objects: a removed collider stops taking part at once (its
/// remaining contacts of the step are not reported), a new one joins from the next step.</para>
/// <para>Queries look at the colliders' current places (not the last step's), test the layer mask
/// before any shape, report running colliders of both kinds in creation order, fill the caller's
/// buffer and return the count. They are answered from a broadphase of their own: the boxes the last
/// step found (looked at one by one by the first few queries after it, sorted into cells for the rest),
/// plus the colliders that moved, turned, changed shape, were made or came back on since, which every
/// query tests one by one. Objects tell the physics when a collider on them or below them moves; the
/// bodies' own moves in a step need no telling, the step takes its boxes after them.</para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider?> colliders = new();
    private readonly List<Rigidbody?> bodies = new();
    private readonly PairBuffer candidates = new();
    private HashSet<long> lastContacts = new();
    private HashSet<long> contacts = new();
    // The running colliders of a step by their places in the collider list, which hold still until the next
    // step's compaction (a removed collider leaves its place empty): ints, so nothing is cleared for the collector.
    private int[] active = new int[256];
    private Proxy[] proxies = new Proxy[256];
    private ContactBegin[] begun = new ContactBegin[64];
    private readonly int[] layerMeets = CreateLayerMeets();
    private int begunCount;
    private int nextContactId;
    private int stepCount;
    private int[] newSlots = new int[256];
    private bool collidersHaveGaps;
    private bool bodiesHaveGaps;

    // The overlap queries' broadphase: the running colliders and their boxes as the last step found them,
    // and the colliders that may stand elsewhere since.
    private static readonly Comparison<Collider> InCreationOrder = static (a, b) => a.Slot.CompareTo(b.Slot);

    /// <summary>
    /// Queries after a step that pass over the step's boxes one by one before the cells are worth sorting: a step
    /// is mostly followed by one query or none, and sorting tens of boxes into cells costs as much as looking at
    /// each of them in forty queries.
    /// </summary>
    private const int ScansBeforeGrid = 8;

    private readonly QueryGrid queryGrid = new();
    private readonly List<Collider> moved = new();
    private readonly List<int> candidateBoxes = new();
    private readonly List<Collider> matches = new();
    private int[] indexed = new int[256];
    private Proxy[] indexedBoxes = new Proxy[256];
    private int indexedCount;
    private int queriesSinceStep;
    private bool gridStale = true;
    private bool movingBodies;

    /// <summary>Each world has its own physics; colliders and bodies join the one of the world their object is in.</summary>
    internal PhysicsWorld(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }

    /// <summary>Acceleration of bodies with a gravity scale of 1, in units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>
    /// Whether colliders on these two layers (either way round) meet in the steps. Every pair of layers meets
    /// until told otherwise. Pairs that do not meet are never looked at, so a crowd of colliders that have no
    /// business with each other (coins lying on coins) costs nothing; a contact between them ends at the next
    /// step, and begins again there if they are allowed to meet again while they overlap. Queries take masks
    /// of their own and are not affected.
    /// </summary>
    public void SetLayersMeet(int first, int second, bool meet)
    {
        CheckLayer(first, nameof(first));
        CheckLayer(second, nameof(second));
        if (meet)
        {
            layerMeets[first] |= 1 << second;
            layerMeets[second] |= 1 << first;
        }
        else
        {
            layerMeets[first] &= ~(1 << second);
            layerMeets[second] &= ~(1 << first);
        }
    }

    /// <summary>Whether colliders on these two layers meet in the steps (see <see cref="SetLayersMeet"/>).</summary>
    public bool LayersMeet(int first, int second)
    {
        CheckLayer(first, nameof(first));
        CheckLayer(second, nameof(second));
        return (layerMeets[first] & (1 << second)) != 0;
    }

    /// <summary>Pairs in contact after the last step.</summary>
    public int ContactCount => lastContacts.Count;

    /// <summary>Every collider in the world, running or not.</summary>
    public int ColliderCount
    {
        get
        {
            int n = 0;
            foreach (Collider? c in colliders)
            {
                n += c is null ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>Running colliders whose outline overlaps the circle.</summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        WorldShape query = CircleQuery(center, radius);
        return Collect(query, layerMask, results);
    }

    /// <inheritdoc cref="OverlapCircle(Vector2, float, int, Collider[])"/>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        WorldShape query = CircleQuery(center, radius);
        return Collect(query, layerMask, results);
    }

    /// <summary>Running colliders that contain the point (touching the outline counts).</summary>
    public int OverlapPoint(Vector2 point, int layerMask, Collider[] results) => OverlapCircle(point, 0f, layerMask, results);

    /// <inheritdoc cref="OverlapPoint(Vector2, int, Collider[])"/>
    public int OverlapPoint(Vector2 point, int layerMask, List<Collider> results) => OverlapCircle(point, 0f, layerMask, results);

    /// <summary>
    /// Running colliders that overlap a capsule: a rectangle with round caps on the ends of
    /// <paramref name="direction"/>. <paramref name="size"/> is the full width and height, caps
    /// included; the capsule is turned counter-clockwise by <paramref name="angleDegrees"/> about its
    /// centre. The caps' diameter is the other side (the width of a vertical capsule), so a capsule whose
    /// length along its direction is at most that diameter is a circle of that diameter.
    /// </summary>
    public int OverlapCapsule(Vector2 center, Vector2 size, CapsuleDirection direction, float angleDegrees, int layerMask, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        WorldShape query = CapsuleQuery(center, size, direction, angleDegrees);
        return Collect(query, layerMask, results);
    }

    /// <inheritdoc cref="OverlapCapsule(Vector2, Vector2, CapsuleDirection, float, int, Collider[])"/>
    public int OverlapCapsule(Vector2 center, Vector2 size, CapsuleDirection direction, float angleDegrees, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        WorldShape query = CapsuleQuery(center, size, direction, angleDegrees);
        return Collect(query, layerMask, results);
    }

    /// <summary>Whether the two colliders' outlines overlap where their objects are now, running or not.</summary>
    public bool Overlaps(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Owner is null || b.Owner is null)
        {
            throw new InvalidOperationException("Both colliders must be on a scene object.");
        }

        WorldShape sa = a.WorldShapeNow();
        WorldShape sb = b.WorldShapeNow();
        return sa.IsFinite && sb.IsFinite && ShapeMath.Overlaps(sa, sb);
    }

    /// <summary>Makes room for colliders and bodies that may all join later (a scene's pools).</summary>
    internal void MakeRoom(int moreColliders, int moreBodies)
    {
        colliders.EnsureCapacity(colliders.Count + moreColliders);
        bodies.EnsureCapacity(bodies.Count + moreBodies);
        moved.EnsureCapacity(moved.Count + moreColliders);

        // A query can answer every collider, and every collider can touch another.
        int all = colliders.Count + moreColliders;
        matches.EnsureCapacity(all);
        candidateBoxes.EnsureCapacity(all);
        contacts.EnsureCapacity(all);
        lastContacts.EnsureCapacity(all);
    }

    internal void Add(Collider c)
    {
        c.Slot = colliders.Count;
        c.ContactId = ++nextContactId;
        colliders.Add(c);
        c.NextOnObject = c.Owner.FirstCollider;
        c.Owner.FirstCollider = c;
        for (SceneObject? o = c.Owner; o is not null; o = o.Parent)
        {
            o.TrackedColliders++;
        }

        MarkMoved(c);
    }

    internal void Remove(Collider c)
    {
        if (c.Slot >= 0 && c.Slot < colliders.Count && colliders[c.Slot] == c)
        {
            colliders[c.Slot] = null;
            collidersHaveGaps = true;
            Unchain(c);
            for (SceneObject? o = c.Owner; o is not null; o = o.Parent)
            {
                o.TrackedColliders--;
            }
        }

        c.Slot = -1;
    }

    private static void Unchain(Collider c)
    {
        SceneObject o = c.Owner;
        if (o.FirstCollider == c)
        {
            o.FirstCollider = c.NextOnObject;
        }
        else
        {
            Collider? before = o.FirstCollider;
            while (before is not null && before.NextOnObject != c)
            {
                before = before.NextOnObject;
            }

            if (before is not null)
            {
                before.NextOnObject = c.NextOnObject;
            }
        }

        c.NextOnObject = null;
    }

    /// <summary>An object with colliders on it or below it moved, turned or was scaled (or changed parent).</summary>
    internal void SubtreeMoved(SceneObject o)
    {
        if (!movingBodies)
        {
            MarkTree(o, forQueries: true);
        }
    }

    /// <summary>The collider may stand elsewhere than the queries' broadphase holds: queries test it one by one until the next step.</summary>
    internal void MarkMoved(Collider c)
    {
        c.ForgetShape();
        if (!c.QueryMoved)
        {
            c.QueryMoved = true;
            moved.Add(c);
        }
    }

    /// <summary>
    /// The object moved, turned or was scaled: the colliders on it and below it work their outlines out afresh.
    /// Outside a step the overlap queries also learn that they moved; inside one (a body's move) the step takes
    /// every box right after the bodies move.
    /// </summary>
    private void MarkTree(SceneObject o, bool forQueries)
    {
        for (Collider? c = o.FirstCollider; c is not null; c = c.NextOnObject)
        {
            if (forQueries)
            {
                MarkMoved(c);
            }
            else
            {
                c.ForgetShape();
            }
        }

        List<SceneObject> children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].TrackedColliders != 0)
            {
                MarkTree(children[i], forQueries);
            }
        }
    }

    /// <summary>The collider stopped running: contacts made under its old id can never match again.</summary>
    internal void Forget(Collider c)
    {
        if (c.Slot >= 0)
        {
            c.ContactId = ++nextContactId;
        }
    }

    internal void Add(Rigidbody b)
    {
        b.Slot = bodies.Count;
        bodies.Add(b);
    }

    internal void Remove(Rigidbody b)
    {
        if (b.Slot >= 0 && b.Slot < bodies.Count && bodies[b.Slot] == b)
        {
            bodies[b.Slot] = null;
            bodiesHaveGaps = true;
        }

        b.Slot = -1;
    }

    internal void Step(float dt)
    {
        Compact();
        movingBodies = true;
        try
        {
            MoveBodies(dt);
        }
        finally
        {
            movingBodies = false;
        }

        int count = GatherRunningColliders();
        SweepBroadphase.FindTriggerPairs(proxies.AsSpan(0, count), active.AsSpan(0, count), candidates);
        FindContacts();
        KeepForQueries(count);

        (lastContacts, contacts) = (contacts, lastContacts);
        contacts.Clear();
        RaiseBegun();
    }

    private void Compact()
    {
        if (collidersHaveGaps)
        {
            collidersHaveGaps = false;
            if (newSlots.Length < colliders.Count)
            {
                newSlots = new int[Math.Max(colliders.Count, newSlots.Length * 2)];
            }

            int write = 0;
            Span<Collider?> all = CollectionsMarshal.AsSpan(colliders);
            for (int i = 0; i < all.Length; i++)
            {
                Collider? c = all[i];
                newSlots[i] = c is null ? -1 : write;
                if (c is not null)
                {
                    c.Slot = write;
                    all[write++] = c;
                }
            }

            colliders.RemoveRange(write, colliders.Count - write);

            // The last step's order, where this step's sort starts, follows the colliders to their new places.
            Span<int> order = indexed.AsSpan(0, indexedCount);
            foreach (ref int slot in order)
            {
                slot = newSlots[slot];
            }
        }

        if (bodiesHaveGaps)
        {
            bodiesHaveGaps = false;
            int write = 0;
            Span<Rigidbody?> all = CollectionsMarshal.AsSpan(bodies);
            foreach (Rigidbody? b in all)
            {
                if (b is not null)
                {
                    b.Slot = write;
                    all[write++] = b;
                }
            }

            bodies.RemoveRange(write, bodies.Count - write);
        }
    }

    private void MoveBodies(float dt)
    {
        Vector2 gravity = Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody? b = bodies[i];
            if (b is not null && b.IsRunning && b.Integrate(dt, gravity))
            {
                MarkTree(b.Owner, forQueries: false);
            }
        }
    }

    /// <summary>
    /// The running colliders with finite outlines into <see cref="active"/> and their boxes into
    /// <see cref="proxies"/>: first those of the last step, in the order its broadphase sorted them into (so
    /// this step's sort finds them nearly in place), then the others in creation order.
    /// </summary>
    private int GatherRunningColliders()
    {
        if (active.Length < colliders.Count)
        {
            int size = Math.Max(colliders.Count, active.Length * 2);
            active = new int[size];
            proxies = new Proxy[size];
        }

        int step = ++stepCount;
        int n = 0;
        ReadOnlySpan<Collider?> all = CollectionsMarshal.AsSpan(colliders);
        ReadOnlySpan<int> lastOrder = indexed.AsSpan(0, indexedCount);
        foreach (int slot in lastOrder)
        {
            Collider? c = slot < 0 ? null : all[slot];
            if (c is not null)
            {
                c.GatheredInStep = step;
                Gather(c, slot, ref n);
            }
        }

        for (int i = 0; i < all.Length; i++)
        {
            Collider? c = all[i];
            if (c is not null && c.GatheredInStep != step)
            {
                Gather(c, i, ref n);
            }
        }

        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Gather(Collider c, int slot, ref int n)
    {
        if (!c.IsRunning)
        {
            return;
        }

        ref Proxy p = ref proxies[n];
        if (!c.CurrentBox(out p.Min, out p.Max))
        {
            return;
        }

        active[n] = slot;
        p.IsTrigger = c.IsTrigger;
        // A layer outside 0..31 meets everything, as it did before layers could be kept apart.
        int layer = c.Owner.Layer;
        bool known = (uint)layer < Layers.Count;
        p.LayerBit = known ? 1 << layer : Layers.All;
        p.Meets = known ? layerMeets[layer] : Layers.All;
        n++;
    }

    /// <summary>
    /// The step's colliders and boxes become the queries' broadphase (the two pairs of arrays change places,
    /// nothing is copied); every collider stands where they say now.
    /// </summary>
    private void KeepForQueries(int count)
    {
        (indexed, active) = (active, indexed);
        (indexedBoxes, proxies) = (proxies, indexedBoxes);
        indexedCount = count;
        queriesSinceStep = 0;
        gridStale = true;
        for (int i = 0; i < moved.Count; i++)
        {
            moved[i].QueryMoved = false;
        }

        moved.Clear();
    }

    /// <summary>
    /// Between two scenes: the colliders moved since the last step keep only those still in the world, so they hold
    /// nothing of a scene that is gone (the query index keeps places, not colliders; a removed one matches nothing).
    /// </summary>
    internal void ForgetRemoved()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            if (moved[i].Slot < 0)
            {
                moved[i].QueryMoved = false;
            }
        }

        moved.RemoveAll(static c => c.Slot < 0);
    }

    private void FindContacts()
    {
        begunCount = 0;
        for (int k = 0; k < candidates.Count; k++)
        {
            // The older place first, so that the shapes are compared the same way round in every step.
            int i = active[candidates.First(k)];
            int j = active[candidates.Second(k)];
            Collider a = colliders[Math.Min(i, j)]!;
            Collider b = colliders[Math.Max(i, j)]!;
            // Nothing runs between the gathering and here, so each outline is the one its box was taken from.
            if (a.Owner == b.Owner || !ShapeMath.Overlaps(a.KnownShape, b.KnownShape) || SharesBody(a, b))
            {
                continue;
            }

            if (a.ContactId > b.ContactId)
            {
                (a, b) = (b, a);
            }

            long key = ((long)a.ContactId << 32) | (uint)b.ContactId;
            contacts.Add(key);
            if (!lastContacts.Contains(key))
            {
                if (begunCount == begun.Length)
                {
                    Array.Resize(ref begun, begunCount * 2);
                }

                begun[begunCount++] = new ContactBegin { Key = key, First = a, Second = b };
            }
        }

        candidates.Clear();
    }

    private static int[] CreateLayerMeets()
    {
        var meets = new int[Layers.Count];
        Array.Fill(meets, Layers.All);
        return meets;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(name, layer, $"A layer is 0 to {Layers.Count - 1}.");
        }
    }

    private static bool SharesBody(Collider a, Collider b)
    {
        Rigidbody? body = a.AttachedBody;
        return body is not null && body == b.AttachedBody;
    }

    private void RaiseBegun()
    {
        int count = begunCount;
        begun.AsSpan(0, count).Sort();
        try
        {
            for (int k = 0; k < count; k++)
            {
                Collider a = begun[k].First;
                Collider b = begun[k].Second;
                if (!a.IsRunning || !b.IsRunning)
                {
                    continue;
                }

                Tell(a.Owner, b);
                Tell(b.Owner, a);
            }
        }
        finally
        {
            Array.Clear(begun, 0, count);
            begunCount = 0;
        }
    }

    private static void Tell(SceneObject o, Collider other)
    {
        // Components added by a callback wait for the next contact.
        List<Component> list = o.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Component c = list[i];
            if ((c.Steps & ComponentSteps.Trigger) != 0 && c.IsRunning)
            {
                c.OnTriggerBegin(other);
            }
        }
    }

    private int Collect(in WorldShape query, int layerMask, Collider[] results)
    {
        Find(query, layerMask);
        int n = Math.Min(matches.Count, results.Length);
        matches.CopyTo(0, results, 0, n);
        matches.Clear();
        return n;
    }

    private int Collect(in WorldShape query, int layerMask, List<Collider> results)
    {
        Find(query, layerMask);
        results.Clear();
        results.AddRange(matches);
        matches.Clear();
        return results.Count;
    }

    /// <summary>Every running collider that overlaps the query, in creation order, into <see cref="matches"/>.</summary>
    private void Find(in WorldShape query, int layerMask)
    {
        query.Bounds(out Vector2 min, out Vector2 max);
        matches.Clear();
        if (gridStale && queriesSinceStep < ScansBeforeGrid)
        {
            queriesSinceStep++;
            for (int i = 0; i < indexedCount; i++)
            {
                ref readonly Proxy box = ref indexedBoxes[i];
                if (box.Max.X < min.X || max.X < box.Min.X || box.Max.Y < min.Y || max.Y < box.Min.Y)
                {
                    continue;
                }

                Collider? c = colliders[indexed[i]];
                if (c is null || c.QueryMoved)
                {
                    continue;
                }

                if (Matches(query, min, max, layerMask, c))
                {
                    matches.Add(c);
                }
            }

            AddMovedMatches(query, min, max, layerMask);
            return;
        }

        if (gridStale)
        {
            queryGrid.Build(indexedBoxes, indexedCount);
            gridStale = false;
        }

        if (!queryGrid.TryCollect(min, max, candidateBoxes))
        {
            // A query over most of the field: one pass over everything is cheaper than its cells.
            for (int i = 0; i < colliders.Count; i++)
            {
                Collider? c = colliders[i];
                if (c is not null && Matches(query, min, max, layerMask, c))
                {
                    matches.Add(c);
                }
            }

            return;
        }

        for (int k = 0; k < candidateBoxes.Count; k++)
        {
            Collider? c = colliders[indexed[candidateBoxes[k]]];
            if (c is not null && !c.QueryMoved && Matches(query, min, max, layerMask, c))
            {
                matches.Add(c);
            }
        }

        AddMovedMatches(query, min, max, layerMask);
    }

    /// <summary>The colliders that may stand elsewhere than the step's boxes, tested one by one; then all in creation order.</summary>
    private void AddMovedMatches(in WorldShape query, Vector2 min, Vector2 max, int layerMask)
    {
        for (int k = 0; k < moved.Count; k++)
        {
            Collider c = moved[k];
            if (c.Slot >= 0 && Matches(query, min, max, layerMask, c))
            {
                matches.Add(c);
            }
        }

        if (matches.Count > 1)
        {
            matches.Sort(InCreationOrder);
        }
    }

    private static bool Matches(in WorldShape query, Vector2 min, Vector2 max, int layerMask, Collider c)
    {
        SceneObject o = c.Owner;
        if ((layerMask & Layers.BitOf(o.Layer)) == 0 || !c.IsRunning)
        {
            return false;
        }

        if (!c.CurrentBox(out Vector2 smin, out Vector2 smax))
        {
            return false;
        }

        if (smax.X < min.X || max.X < smin.X || smax.Y < min.Y || max.Y < smin.Y)
        {
            return false;
        }

        return ShapeMath.Overlaps(query, c.KnownShape);
    }

    private static WorldShape CircleQuery(Vector2 center, float radius)
    {
        CheckPoint(center, nameof(center));
        if (!(radius >= 0f) || float.IsPositiveInfinity(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A query circle needs a finite radius of 0 or more.");
        }

        return WorldShape.Circle(center, radius);
    }

    private static WorldShape CapsuleQuery(Vector2 center, Vector2 size, CapsuleDirection direction, float angleDegrees)
    {
        CheckPoint(center, nameof(center));
        if (!(size.X >= 0f) || !(size.Y >= 0f) || float.IsPositiveInfinity(size.X) || float.IsPositiveInfinity(size.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A capsule needs a finite width and height of 0 or more.");
        }

        if (!float.IsFinite(angleDegrees))
        {
            throw new ArgumentOutOfRangeException(nameof(angleDegrees), angleDegrees, "A capsule's angle must be a finite number of degrees.");
        }

        float length;
        float diameter;
        float axisAngle;
        switch (direction)
        {
            case CapsuleDirection.Vertical:
                length = size.Y;
                diameter = size.X;
                axisAngle = angleDegrees + 90f;
                break;
            case CapsuleDirection.Horizontal:
                length = size.X;
                diameter = size.Y;
                axisAngle = angleDegrees;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(direction), direction, "A capsule is vertical or horizontal.");
        }

        float radius = diameter * 0.5f;
        float halfLength = MathF.Max(0f, length * 0.5f - radius);
        (float sin, float cos) = MathF.SinCos(axisAngle * Mathematics.MathX.Deg2Rad);
        return WorldShape.Capsule(center, new Vector2(cos, sin), halfLength, radius);
    }

    private static void CheckPoint(Vector2 p, string name)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            throw new ArgumentException($"The query's centre {p} is not a finite point.", name);
        }
    }
}
