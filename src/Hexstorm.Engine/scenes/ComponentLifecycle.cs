using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hexstorm.Engine.Timing;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// The life of every object and component in a world, from joining to removal.
/// <list type="bullet">
/// <item>Joining: an object brought into the world outside a scene load creates its components at once
/// (creation step, then the enabled step if it is running, and a place in the first-frame queue). During a
/// scene load nothing is created until the whole scene is built; then every creation step runs before any
/// first-frame step.</item>
/// <item>First-frame steps run at the two start points of the frame (<see cref="RunStarts"/>), for every
/// running component queued since the last one, including components queued by those steps.</item>
/// <item>Activation and enabling raise the enabled and disabled steps as the running state changes.</item>
/// <item>Removal marks the object and its children at once (they stop running) and tears them down at the
/// end of the frame (<see cref="CommitRemovals"/>): disabled steps, then routines and delayed calls end,
/// then each component leaves its subsystems.</item>
/// </list>
/// Lists are never changed while walked: joining appends, leaving marks, and the lists compact when the
/// removals are committed.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly GameWorld world;
    private readonly List<SceneObject> objects = new();
    private readonly TagIndex tags = new();
    private readonly MemberList<Component> components = new();
    private readonly MemberList<Component> frameSteps = new();
    private readonly MemberList<Component> physicsSteps = new();
    private readonly List<Component> startQueue = new();
    private readonly List<SceneObject> removals = new();
    private readonly List<(SceneObject Target, int Life, double Remaining)> timedRemovals = new();
    private readonly List<SceneObject> loadingObjects = new();
    private readonly List<Component> creationBuffer = new();
    private bool loading;
    private bool objectsLeft;

    public ComponentLifecycle(GameWorld world)
    {
        this.world = world;
    }

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>The objects for a look-up that changes nothing while it reads them.</summary>
    public ReadOnlySpan<SceneObject> ObjectSpan => CollectionsMarshal.AsSpan(objects);

    /// <summary>The objects with a tag, in the order they joined, removed ones included until the end of the frame.</summary>
    public ReadOnlySpan<SceneObject> ObjectsTagged(string tag) => tags.With(tag);

    public TaggedObjects Tagged(string tag) => tags.Tagged(tag);

    /// <summary>An object in this world took another tag.</summary>
    public void Retag(SceneObject o, string oldTag) => tags.Retag(o, oldTag);

    /// <summary>The components for a look-up that changes nothing while it reads them.</summary>
    public ReadOnlySpan<Component> ComponentSpan => components.Span;

    public IReadOnlyList<Component> Components => components.View;

    /// <summary>Makes room in the lists for objects and components that may all join later (a scene's pools).</summary>
    public void MakeRoom(WorldRoom room)
    {
        objects.EnsureCapacity(objects.Count + room.Objects);
        components.MakeRoom(room.Components);
        frameSteps.MakeRoom(room.FrameSteps);
        physicsSteps.MakeRoom(room.PhysicsSteps);
        startQueue.EnsureCapacity(startQueue.Count + room.Components);
        removals.EnsureCapacity(removals.Count + room.Objects);
        foreach (var (tag, more) in room.Tags)
        {
            tags.MakeRoom(tag, more);
        }
    }

    public void Attach(SceneObject root)
    {
        if (root.World == world)
        {
            return;
        }

        if (root.World is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' belongs to another world.");
        }

        // The buffer works as a stack: creation steps may attach further objects, which push their own
        // components past ours and pop them again before we go on.
        int first = creationBuffer.Count;
        AttachTree(root);
        if (loading)
        {
            creationBuffer.RemoveRange(first, creationBuffer.Count - first);
            return;
        }

        int end = creationBuffer.Count;
        for (int i = first; i < end; i++)
        {
            Component c = creationBuffer[i];
            if (!c.Created && !c.Dead && c.Owner.ActiveInHierarchy)
            {
                Create(c);
            }
        }

        creationBuffer.RemoveRange(first, creationBuffer.Count - first);
    }

    /// <summary>A component added to an object that is already in the world.</summary>
    public void Register(Component c)
    {
        Join(c);
        if (!loading && c.Owner.ActiveInHierarchy)
        {
            Create(c);
        }
    }

    public void OnActiveChanged(SceneObject o, bool active)
    {
        if (loading)
        {
            return;
        }

        foreach (Component c in o.ComponentList)
        {
            if (active && !c.Created)
            {
                Create(c);
            }
            else
            {
                RefreshRunning(c);
            }
        }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (loading)
        {
            return;
        }

        if (!c.Created && c.Owner.ActiveInHierarchy)
        {
            Create(c);
        }
        else
        {
            RefreshRunning(c);
        }
    }

    public void RunStarts()
    {
        // Components queued while starting (objects made in a first-frame step) start in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            Component c = startQueue[i];
            c.QueuedForStart = false;
            if (c.Started || c.Dead || !c.IsRunning)
            {
                continue;
            }

            c.Started = true;
            c.OnStart();
        }

        startQueue.Clear();
    }

    public void RunPhysicsSteps()
    {
        ReadOnlySpan<Component> steps = physicsSteps.Span;
        for (int i = 0; i < steps.Length; i++)
        {
            Component c = steps[i];
            if (c.Started && c.IsRunning)
            {
                c.OnPhysicsStep();
            }

            if (i + 1 == steps.Length)
            {
                steps = physicsSteps.Span;
            }
        }
    }

    public void RunFrameSteps()
    {
        ReadOnlySpan<Component> steps = frameSteps.Span;
        for (int i = 0; i < steps.Length; i++)
        {
            Component c = steps[i];
            if (c.Started && c.IsRunning)
            {
                c.OnFrame();
            }

            if (i + 1 == steps.Length)
            {
                steps = frameSteps.Span;
            }
        }
    }

    /// <summary>Removes an object and its children at the end of this frame, or after a delay of scaled time.</summary>
    public void Remove(SceneObject target, float delay)
    {
        if (target.World != world || target.IsRemoved)
        {
            return;
        }

        if (delay > 0f)
        {
            timedRemovals.Add((target, target.Life, delay));
            return;
        }

        MarkRemoved(target);
        removals.Add(target);
    }

    /// <summary>The end of the frame: delayed removals that are due join the removals, then all are torn down.</summary>
    public void CommitRemovals(float deltaTime)
    {
        TickTimedRemovals(deltaTime);
        TearDownRemovals();
    }

    /// <summary>
    /// Replaces the scene: every root that does not survive scene loads is removed (pending delayed removals
    /// are dropped), then <paramref name="build"/> fills the world, then every new component is created.
    /// </summary>
    public void ReplaceScene(Action<GameWorld> build)
    {
        RemoveOldScene();
        world.BetweenScenes?.Invoke();

        loading = true;
        loadingObjects.Clear();
        try
        {
            build(world);
        }
        finally
        {
            loading = false;
        }

        // Every creation step of the new scene runs before any of its first-frame steps. Creation steps may
        // add objects and components; those are created as they come, so the walk goes over a copy.
        SceneObject[] built = loadingObjects.ToArray();
        loadingObjects.Clear();
        foreach (SceneObject o in built)
        {
            if (o.World != world || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (Component c in o.ComponentList.ToArray())
            {
                if (!c.Created && !c.Dead)
                {
                    Create(c);
                }
            }
        }
    }

    /// <summary>
    /// Everything of the old scene goes, and the world forgets it. A method of its own, so that no local of the
    /// walk (the list's enumerator holds the last object it passed) is still on the stack when the host collects
    /// the garbage between the scenes.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RemoveOldScene()
    {
        foreach (SceneObject o in objects)
        {
            if (o.Parent is null && !o.SurvivesSceneLoad && !o.IsRemoved)
            {
                MarkRemoved(o);
                removals.Add(o);
            }
        }

        timedRemovals.Clear();
        TearDownRemovals();
        world.ForgetRemoved();
    }

    private void AttachTree(SceneObject o)
    {
        o.World = world;
        objects.Add(o);
        tags.Add(o);
        if (loading)
        {
            loadingObjects.Add(o);
        }

        foreach (Component c in o.ComponentList)
        {
            Join(c);
            creationBuffer.Add(c);
        }

        foreach (SceneObject child in o.ChildList)
        {
            AttachTree(child);
        }
    }

    private void Join(Component c)
    {
        if (!c.HasBuildTimeParts)
        {
            throw new InvalidOperationException(
                $"The component {c.GetType().Name} was built without its parts: declare it partial in a project that uses the Hexstorm generator.");
        }

        c.Steps = c.StepsDeclared;
        components.Add(c);
        if ((c.Steps & ComponentSteps.Frame) != 0)
        {
            frameSteps.Add(c);
        }

        if ((c.Steps & ComponentSteps.Physics) != 0)
        {
            physicsSteps.Add(c);
        }

        c.JoinWorld(world);
    }

    private void Create(Component c)
    {
        c.Created = true;
        c.OnCreate();
        RefreshRunning(c);
    }

    private void RefreshRunning(Component c)
    {
        if (!c.Created || c.Dead)
        {
            return;
        }

        bool running = c.IsRunning;
        if (running && !c.RaisedEnabled)
        {
            c.RaisedEnabled = true;
            c.OnEnabled();
            if (!c.Started && !c.QueuedForStart)
            {
                c.QueuedForStart = true;
                startQueue.Add(c);
            }
        }
        else if (!running && c.RaisedEnabled)
        {
            c.RaisedEnabled = false;
            c.OnDisabled();
        }
    }

    private static void MarkRemoved(SceneObject o)
    {
        o.IsRemoved = true;
        foreach (SceneObject child in o.ChildList)
        {
            MarkRemoved(child);
        }
    }

    private void TickTimedRemovals(float dt)
    {
        int write = 0;
        for (int i = 0; i < timedRemovals.Count; i++)
        {
            var (target, life, remaining) = timedRemovals[i];
            remaining -= dt;
            // An object removed some other way meanwhile is done with; made again from its pool, it is another one.
            if (target.World != world || target.IsRemoved || target.Life != life)
            {
                continue;
            }

            if (Countdown.IsOver(remaining))
            {
                MarkRemoved(target);
                removals.Add(target);
                continue;
            }

            timedRemovals[write++] = (target, life, remaining);
        }

        timedRemovals.RemoveRange(write, timedRemovals.Count - write);
    }

    private void TearDownRemovals()
    {
        // Disable steps may remove further objects; keep going until none are left.
        for (int i = 0; i < removals.Count; i++)
        {
            SceneObject root = removals[i];
            if (root.World != world)
            {
                continue;
            }

            Tear(root);
            root.DetachFromParentForRemoval();
            root.Origin?.Return(root);
            objectsLeft = true;
        }

        removals.Clear();
        if (objectsLeft)
        {
            objectsLeft = false;
            SceneObject.DropLeavers(objects);
            tags.DropLeavers();
            components.Compact();
            frameSteps.Compact();
            physicsSteps.Compact();
            startQueue.RemoveAll(static c => c.Dead);
            world.Rendering.CommitLeaves();
            world.Animators.CommitLeaves();
        }
    }

    private void Tear(SceneObject o)
    {
        foreach (Component c in o.ComponentList)
        {
            if (c.RaisedEnabled)
            {
                c.RaisedEnabled = false;
                c.OnDisabled();
            }
        }

        foreach (Component c in o.ComponentList)
        {
            c.Dead = true;
            // Routines and delayed calls end with their object now, not at their next turn: a pooled
            // instance made again before then must not inherit them.
            world.Routines.StopAll(c);
            world.Calls.CancelAll(c);
            c.LeaveWorld(world);
            components.Leave(c);
            if ((c.Steps & ComponentSteps.Frame) != 0)
            {
                frameSteps.Leave(c);
            }

            if ((c.Steps & ComponentSteps.Physics) != 0)
            {
                physicsSteps.Leave(c);
            }
        }

        tags.Leave(o);
        o.World = null;
        o.Life++;
        foreach (SceneObject child in o.ChildList)
        {
            Tear(child);
        }
    }
}
