using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    private readonly ComponentLifecycle lifecycle;
    private readonly SceneLoader loader;
    private readonly Dictionary<Type, Component?> soleComponents = new();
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
        lifecycle = new ComponentLifecycle(this);
        loader = new SceneLoader(this, lifecycle);
    }

    public IProgressStore Store { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    public SceneList Scenes { get; }

    /// <summary>This world's own services (the game's sound registry and the like), by type.</summary>
    public WorldServices Services { get; } = new();

    public Clock Clock { get; }

    public RoutineRunner Routines { get; }

    public DelayedCalls Calls { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public RenderWorld Rendering { get; }

    /// <summary>The window's settings that the game's Display page shows and changes, and the host applies.</summary>
    public DisplayOptions Display { get; } = new();

    public UiSystem Ui { get; }

    public TweenSystem Tweens { get; }

    public AnimatorSystem Animators { get; }

    public AudioSystem Audio { get; }

    /// <summary>The loaded scene; build index -1 before the first load.</summary>
    public Scene ActiveScene => loader.Active;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Run during a scene load after the old scene's objects are gone and before the new one is built: the one
    /// moment the player cannot see where the least is alive (the host collects the garbage there).
    /// </summary>
    public Action? BetweenScenes { get; set; }

    /// <summary>Objects in the world, removed ones included until the end of the frame.</summary>
    public IReadOnlyList<SceneObject> Objects => lifecycle.Objects;

    public int ComponentCount => lifecycle.Components.Count;

    /// <summary>Asks the host to end the game after this frame (it saves the progress store first).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Replaces the loaded scene with the scene of this build index at the end of the frame.</summary>
    public void LoadScene(int buildIndex) => loader.Request(buildIndex);

    /// <summary>Loads a scene at once; the host uses this for the first scene.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        loader.Request(buildIndex);
        lifecycle.CommitRemovals(0f);
        loader.CommitPending();
    }

    /// <summary>Makes an empty object at the root of the world, or under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, string tag = "Untagged", int layer = 0)
    {
        var o = new SceneObject(name, tag, layer);
        if (parent is null)
        {
            lifecycle.Attach(o);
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

        lifecycle.Attach(root);
        return root;
    }

    public SceneObject Instantiate(Template template, Vector2 position, float rotation = 0f, SceneObject? parent = null) =>
        template.Instantiate(this, position, rotation, parent);

    /// <summary>
    /// Makes room, while a scene loads, in every list of the world for the instances of templates that may all be in
    /// play at once (what a scene's pools hold), so that the first time that many are on screen the lists need not
    /// grow in a frame.
    /// </summary>
    public void MakeRoomFor(IEnumerable<(Template Template, int Instances)> pools)
    {
        ArgumentNullException.ThrowIfNull(pools);
        var room = new WorldRoom();
        foreach (var (template, instances) in pools)
        {
            room.Add(template.Prototype, instances);
        }

        lifecycle.MakeRoom(room);
        Physics.MakeRoom(room.Colliders, room.Bodies);
        Rendering.MakeRoom(room.Sprites, room.Particles, room.Texts);
        Animators.MakeRoom(room.Animators);
    }

    /// <summary>
    /// Removes an object and its children at the end of this frame, or after a delay of scaled time.
    /// A removed object stops running at once.
    /// </summary>
    public void Remove(SceneObject target, float delay = 0f) => lifecycle.Remove(target, delay);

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

    /// <summary>The objects with a tag, as a handle to keep and read every frame (see <see cref="TaggedObjects"/>).</summary>
    public TaggedObjects Tagged(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return lifecycle.Tagged(tag);
    }

    /// <summary>The first active object with the tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        ReadOnlySpan<SceneObject> objects = lifecycle.ObjectsTagged(tag);
        for (int i = 0; i < objects.Length; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsRemoved && o.ActiveInHierarchy)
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
        ReadOnlySpan<SceneObject> objects = lifecycle.ObjectsTagged(tag);
        for (int i = 0; i < objects.Length; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsRemoved && o.ActiveInHierarchy)
            {
                results.Add(o);
            }
        }

        return results.Count;
    }

    public SceneObject? FindByName(string name)
    {
        // Over a span: no enumerator and no call per object, every frame.
        ReadOnlySpan<SceneObject> objects = lifecycle.ObjectSpan;
        for (int i = 0; i < objects.Length; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsRemoved && o.ActiveInHierarchy && SceneObject.SameText(o.Name, name))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first running component of the type in the world.</summary>
    public T? FindComponent<T>() where T : class
    {
        ReadOnlySpan<Component> components = lifecycle.ComponentSpan;
        for (int i = 0; i < components.Length; i++)
        {
            Component c = components[i];
            if (c is T t && !c.Dead && c.Owner.ActiveInHierarchy && !c.Owner.IsRemoved)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// <see cref="FindComponent{T}()"/> for a type the world runs at most one of at a time (the achievement keeper,
    /// a level's wave director): the one in <paramref name="last"/> while it still runs, else a new look, kept in
    /// <paramref name="last"/>. A caller asking often (at every coin picked up) walks every component only when
    /// the one it knew has gone.
    /// </summary>
    public T? FindComponent<T>(ref T? last) where T : Component
    {
        if (last is { Dead: false, Owner: { ActiveInHierarchy: true, IsRemoved: false } })
        {
            return last;
        }

        return last = FindComponent<T>();
    }

    /// <summary>
    /// Between two scenes, once the old one's objects are gone: what the world keeps by type or for speed lets go
    /// of the gone objects, so that nothing of the old scene stays alive through the collection that follows
    /// (a kept component holds its object, and through its fields much of its scene).
    /// </summary>
    internal void ForgetRemoved()
    {
        soleComponents.Clear();
        Services.ForgetRemoved();
        Physics.ForgetRemoved();
        Routines.ForgetFinished();
        Calls.ForgetCancelled();
    }

    /// <summary>
    /// <see cref="FindComponent{T}(ref T)"/> with the world keeping the one found last, for a type asked for by many
    /// short-lived objects (each enemy asks for the level's wave director as it starts).
    /// </summary>
    public T? FindSoleComponent<T>() where T : Component
    {
        ref Component? known = ref CollectionsMarshal.GetValueRefOrAddDefault(soleComponents, typeof(T), out _);
        T? last = known is null ? null : Unsafe.As<T>(known);
        T? found = FindComponent(ref last);
        known = found;
        return found;
    }

    public int FindComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        ReadOnlySpan<Component> components = lifecycle.ComponentSpan;
        for (int i = 0; i < components.Length; i++)
        {
            Component c = components[i];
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
    /// <item>tweens, then animators (whose events call components), then particles and sound;</item>
    /// <item>visibility to the cameras ("no longer visible" steps);</item>
    /// <item>delayed removals that are due, then removals, then a requested scene load.</item>
    /// </list>
    /// </summary>
    public void Step(float unscaledDelta)
    {
        Clock.Advance(unscaledDelta);
        Ui.ProcessInput();
        lifecycle.RunStarts();
        RunFixedSteps();
        lifecycle.RunStarts();
        lifecycle.RunFrameSteps();
        Routines.Tick();
        Calls.Tick();
        Tweens.Tick();
        Animators.Tick();
        Rendering.Tick();
        Audio.Tick();
        Rendering.UpdateVisibility();
        lifecycle.CommitRemovals(Clock.DeltaTime);
        loader.CommitPending();
    }

    internal void Attach(SceneObject root) => lifecycle.Attach(root);

    internal void Register(Component c) => lifecycle.Register(c);

    internal void OnActiveChanged(SceneObject o, bool active) => lifecycle.OnActiveChanged(o, active);

    internal void OnComponentEnabledChanged(Component c) => lifecycle.OnComponentEnabledChanged(c);

    internal void OnRetagged(SceneObject o, string oldTag) => lifecycle.Retag(o, oldTag);

    internal void OnRootChanged(SceneObject o, bool becomesRoot)
    {
        if (!becomesRoot)
        {
            o.SurvivesSceneLoad = false;
        }
    }

    /// <summary>Physics in whole fixed steps from an accumulator of scaled time, dropping the rest of a long stall.</summary>
    private void RunFixedSteps()
    {
        physicsAccumulator += Clock.DeltaTime;
        int steps = 0;
        float fixedDt = Clock.FixedDeltaTime;
        while (physicsAccumulator >= fixedDt && steps < Clock.MaxPhysicsStepsPerFrame)
        {
            lifecycle.RunPhysicsSteps();
            Physics.Step(fixedDt);
            physicsAccumulator -= fixedDt;
            steps++;
        }

        if (steps == Clock.MaxPhysicsStepsPerFrame && physicsAccumulator > fixedDt)
        {
            physicsAccumulator = 0f;
        }
    }
}
