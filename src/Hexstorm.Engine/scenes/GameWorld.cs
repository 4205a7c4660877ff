using System.Numerics;
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Randomness;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Timing;
using Hexstorm.Engine.Tweening;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// The running game: the objects of the loaded scene and of earlier scenes that survive loads, and
/// every subsystem that steps them. One thread; nothing here is locked.
/// </summary>
public sealed class GameWorld
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> frameSteps = new();
    private readonly List<Component> physicsSteps = new();
    private readonly List<Component> startQueue = new();
    private readonly List<SceneObject> removals = new();
    private readonly List<(SceneObject Target, float Remaining)> timedRemovals = new();
    private readonly List<SceneObject> loadingObjects = new();
    private readonly List<Component> creationBuffer = new();
    private int pendingScene = -1;
    private bool loading;
    private bool needsCompaction;
    private float physicsAccumulator;

    public GameWorld(IProgressStore store, Log log, int? seed = null, IAudioOutput? audioOutput = null, SceneList? scenes = null)
    {
        Store = store;
        Log = log;
        Random = new GameRandom(seed);
        Scenes = scenes ?? new SceneList();
        Clock = new Clock();
        Routines = new RoutineRunner(Clock);
        Calls = new DelayedCalls(Clock);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld(this);
        Ui = new UiSystem(this);
        Tweens = new TweenSystem(this);
        Animators = new AnimatorSystem(this);
        Audio = new AudioSystem(this, audioOutput ?? new SilentAudioOutput());
    }

    public IProgressStore Store { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    public SceneList Scenes { get; }

    public Clock Clock { get; }

    public RoutineRunner Routines { get; }

    public DelayedCalls Calls { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public RenderWorld Rendering { get; }

    public UiSystem Ui { get; }

    public TweenSystem Tweens { get; }

    public AnimatorSystem Animators { get; }

    public AudioSystem Audio { get; }

    /// <summary>The loaded scene; build index -1 before the first load.</summary>
    public Scene ActiveScene { get; private set; } = new(-1, "");

    public bool QuitRequested { get; private set; }

    /// <summary>Objects in the world, removed ones included until the end of the frame.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    public int ComponentCount => components.Count;

    /// <summary>Asks the host to end the game after this frame (it saves the progress store first).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Replaces the loaded scene with the scene of this build index at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"There are {Scenes.Count} scenes (0..{Scenes.Count - 1}).");
        }

        pendingScene = buildIndex;
    }

    /// <summary>Loads a scene at once; the host uses this for the first scene.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        CommitRemovals();
        CommitSceneLoad();
    }

    /// <summary>Makes an empty object at the root of the world, or under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, string tag = "Untagged", int layer = 0)
    {
        var o = new SceneObject(name, tag, layer);
        if (parent is null)
        {
            Attach(o);
        }
        else
        {
            o.SetParent(parent);
        }

        return o;
    }

    /// <summary>Brings a detached object (built with its components) into the world at its root.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Parent is not null)
        {
            throw new ArgumentException($"'{root.Name}' has a parent; add its root instead.", nameof(root));
        }

        Attach(root);
        return root;
    }

    public SceneObject Instantiate(Template template, Vector2 position, float rotation = 0f, SceneObject? parent = null) =>
        template.Instantiate(this, position, rotation, parent);

    /// <summary>
    /// Removes an object and its children at the end of this frame, or after a delay of scaled time.
    /// A removed object stops running at once.
    /// </summary>
    public void Remove(SceneObject target, float delay = 0f)
    {
        if (target.World != this || target.IsRemoved)
        {
            return;
        }

        if (delay > 0f)
        {
            timedRemovals.Add((target, delay));
            return;
        }

        MarkRemoved(target);
        removals.Add(target);
    }

    /// <summary>Keeps an object (its root, with all children) alive across scene loads.</summary>
    public void KeepAcrossScenes(SceneObject target)
    {
        SceneObject root = target;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.SurvivesSceneLoad = true;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in objects)
        {
            if (!o.IsRemoved && o.ActiveInHierarchy && o.CompareTag(tag))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Every active object with the tag, in creation order, into the caller's list.</summary>
    public int FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        foreach (SceneObject o in objects)
        {
            if (!o.IsRemoved && o.ActiveInHierarchy && o.CompareTag(tag))
            {
                results.Add(o);
            }
        }

        return results.Count;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (SceneObject o in objects)
        {
            if (!o.IsRemoved && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first running component of the type in the world.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.Dead && c.Owner.ActiveInHierarchy && !c.Owner.IsRemoved)
            {
                return t;
            }
        }

        return null;
    }

    public int FindComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (Component c in components)
        {
            if (c is T t && !c.Dead && c.Owner.ActiveInHierarchy && !c.Owner.IsRemoved)
            {
                results.Add(t);
            }
        }

        return results.Count;
    }

    /// <summary>
    /// Runs one frame, in this order:
    /// <list type="number">
    /// <item>time advances (the host has written this frame's input already) and the UI handles the pointer
    /// (button clicks, slider drags);</item>
    /// <item>first-frame steps of components made since the last frame (late in it, or by a scene load), so
    /// nothing meets a contact before it has started;</item>
    /// <item>physics in whole fixed steps of scaled time: each step runs the components' physics steps, moves
    /// the bodies and raises trigger contacts; at most <see cref="Clock.MaxPhysicsStepsPerFrame"/> steps, the
    /// rest of a long stall is dropped;</item>
    /// <item>first-frame steps of components made during the physics steps;</item>
    /// <item>per-frame steps;</item>
    /// <item>timed routines, then delayed calls;</item>
    /// <item>tweens, then animators (whose events call components), then particles;</item>
    /// <item>visibility to the cameras ("no longer visible" steps);</item>
    /// <item>delayed removals that are due, then removals, then a requested scene load.</item>
    /// </list>
    /// </summary>
    public void Step(float unscaledDelta)
    {
        Clock.Advance(unscaledDelta);
        Ui.ProcessInput();
        RunStarts();

        physicsAccumulator += Clock.DeltaTime;
        int steps = 0;
        float fixedDt = Clock.FixedDeltaTime;
        while (physicsAccumulator >= fixedDt && steps < Clock.MaxPhysicsStepsPerFrame)
        {
            for (int i = 0; i < physicsSteps.Count; i++)
            {
                Component c = physicsSteps[i];
                if (c.Started && c.IsRunning)
                {
                    c.OnPhysicsStep();
                }
            }

            Physics.Step(fixedDt);
            physicsAccumulator -= fixedDt;
            steps++;
        }

        if (steps == Clock.MaxPhysicsStepsPerFrame && physicsAccumulator > fixedDt)
        {
            physicsAccumulator = 0f;
        }

        RunStarts();

        for (int i = 0; i < frameSteps.Count; i++)
        {
            Component c = frameSteps[i];
            if (c.Started && c.IsRunning)
            {
                c.OnFrame();
            }
        }

        Routines.Tick();
        Calls.Tick();
        Tweens.Tick();
        Animators.Tick();
        Rendering.Tick();
        Audio.Tick();
        Rendering.UpdateVisibility();

        TickTimedRemovals();
        CommitRemovals();
        CommitSceneLoad();
    }

    internal void Attach(SceneObject root)
    {
        if (root.World == this)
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

    private void AttachTree(SceneObject o)
    {
        o.World = this;
        objects.Add(o);
        if (loading)
        {
            loadingObjects.Add(o);
        }

        foreach (Component c in o.ComponentList)
        {
            AddToLists(c);
            creationBuffer.Add(c);
        }

        foreach (SceneObject child in o.ChildList)
        {
            AttachTree(child);
        }
    }

    internal void Register(Component c)
    {
        AddToLists(c);
        if (!loading && c.Owner.ActiveInHierarchy)
        {
            Create(c);
        }
    }

    private void AddToLists(Component c)
    {
        c.Steps = ComponentStepCache.For(c.GetType());
        components.Add(c);
        if ((c.Steps & ComponentSteps.Frame) != 0)
        {
            frameSteps.Add(c);
        }

        if ((c.Steps & ComponentSteps.Physics) != 0)
        {
            physicsSteps.Add(c);
        }

        c.JoinWorld(this);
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

    internal void OnActiveChanged(SceneObject o, bool active)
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

    internal void OnComponentEnabledChanged(Component c)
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

    internal void OnRootChanged(SceneObject o, bool becomesRoot)
    {
        if (!becomesRoot)
        {
            o.SurvivesSceneLoad = false;
        }
    }

    private void RunStarts()
    {
        // Components queued while starting (objects made in a first-frame step) start in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            Component c = startQueue[i];
            c.QueuedForStart = false;
            if (c.Started || c.Dead)
            {
                continue;
            }

            if (!c.IsRunning)
            {
                continue;
            }

            c.Started = true;
            c.OnStart();
        }

        startQueue.Clear();
    }

    private static void MarkRemoved(SceneObject o)
    {
        o.IsRemoved = true;
        foreach (SceneObject child in o.ChildList)
        {
            MarkRemoved(child);
        }
    }

    private void TickTimedRemovals()
    {
        float dt = Clock.DeltaTime;
        int write = 0;
        for (int i = 0; i < timedRemovals.Count; i++)
        {
            var (target, remaining) = timedRemovals[i];
            remaining -= dt;
            if (target.World != this || target.IsRemoved)
            {
                continue;
            }

            if (remaining <= 0f)
            {
                MarkRemoved(target);
                removals.Add(target);
                continue;
            }

            timedRemovals[write++] = (target, remaining);
        }

        timedRemovals.RemoveRange(write, timedRemovals.Count - write);
    }

    private void CommitRemovals()
    {
        // Disable steps may remove further objects; keep going until none are left.
        for (int i = 0; i < removals.Count; i++)
        {
            SceneObject root = removals[i];
            if (root.World != this)
            {
                continue;
            }

            Tear(root);
            root.DetachFromParentForRemoval();
            root.Origin?.Return(root);
            needsCompaction = true;
        }

        removals.Clear();
        if (needsCompaction)
        {
            Compact();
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
            Routines.StopAll(c);
            Calls.CancelAll(c);
            c.LeaveWorld(this);
        }

        o.World = null;
        foreach (SceneObject child in o.ChildList)
        {
            Tear(child);
        }
    }

    private void Compact()
    {
        needsCompaction = false;
        objects.RemoveAll(static o => o.World is null);
        components.RemoveAll(static c => c.Dead);
        frameSteps.RemoveAll(static c => c.Dead);
        physicsSteps.RemoveAll(static c => c.Dead);
        startQueue.RemoveAll(static c => c.Dead);
    }

    private void CommitSceneLoad()
    {
        if (pendingScene < 0)
        {
            return;
        }

        int index = pendingScene;
        pendingScene = -1;
        foreach (SceneObject o in objects)
        {
            if (o.Parent is null && !o.SurvivesSceneLoad && !o.IsRemoved)
            {
                MarkRemoved(o);
                removals.Add(o);
            }
        }

        timedRemovals.Clear();
        CommitRemovals();

        ActiveScene = new Scene(index, Scenes.NameOf(index));
        loading = true;
        loadingObjects.Clear();
        try
        {
            Scenes.BuilderOf(index)(this);
        }
        finally
        {
            loading = false;
        }

        // Every creation step of the new scene runs before any of its first-frame steps.
        SceneObject[] built = loadingObjects.ToArray();
        loadingObjects.Clear();
        foreach (SceneObject o in built)
        {
            if (o.World != this || !o.ActiveInHierarchy)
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
}
