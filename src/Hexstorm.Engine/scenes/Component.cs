using System.ComponentModel;
using System.Runtime.CompilerServices;
using Hexstorm.Engine.Animation;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Timing;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The world calls the steps below; a derived
/// component that overrides a step replaces the base class's step entirely (call <c>base</c> to keep it).
/// <list type="bullet">
/// <item><see cref="OnCreate"/> — once, when the object first becomes active in a world. When a scene
/// loads, every creation step of the scene runs before any first-frame step. An object made mid-frame
/// (a template instance) is created at once.</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/> — each time the component starts or stops
/// running: after creation, on <see cref="Enabled"/> or activation changes, and on removal.</item>
/// <item><see cref="OnStart"/> — once, before the component's first per-frame step.</item>
/// <item><see cref="OnPhysicsStep"/> — each fixed physics step (scaled time; none while paused).</item>
/// <item><see cref="OnTriggerBegin"/> — once when one of the object's colliders starts to overlap another
/// and at least one of them is a trigger.</item>
/// <item><see cref="OnFrame"/> — each frame.</item>
/// <item><see cref="OnInvisible"/> — once when the object's renderer leaves every camera's view.</item>
/// </list>
/// The order within a frame is documented on <see cref="GameWorld.Step"/>. Components of an inactive
/// object, and disabled components, run none of their steps, routines or delayed calls.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;

    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The world the owner lives in. Only valid while the owner is in a world.</summary>
    public GameWorld World
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Owner.World ?? NotInWorld();
    }

    public Clock Clock => World.Clock;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Owner?.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy: the component runs its steps.</summary>
    public bool IsRunning
    {
        // Asked of every member of every per-frame walk: inlined there.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => enabled && Owner is { ActiveInHierarchy: true, IsRemoved: false };
    }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool Dead { get; set; }

    /// <summary>Whether OnEnabled was the last of the pair raised.</summary>
    internal bool RaisedEnabled { get; set; }

    internal bool QueuedForStart { get; set; }

    internal ComponentSteps Steps { get; set; }

    /// <summary>Makes a pooled instance's component new again before it is stamped into the world.</summary>
    internal void ResetLifecycle(bool enabledByPrototype)
    {
        enabled = enabledByPrototype;
        Created = false;
        Started = false;
        Dead = false;
        RaisedEnabled = false;
        QueuedForStart = false;
    }

    /// <summary>Engine components join their subsystem here (physics, drawing, animation, audio).</summary>
    internal virtual void JoinWorld(GameWorld world)
    {
    }

    /// <summary>Called once when the component's object is finally removed from the world.</summary>
    internal virtual void LeaveWorld(GameWorld world)
    {
    }

    /// <summary>
    /// Makes ahead, on an instance a template readies in its pool while a scene loads, what its first start would
    /// otherwise make in play (an animator's bound calls), so taking it out of the pool allocates nothing.
    /// </summary>
    internal virtual void ReadyInPool() => OnReadyInPool();

    /// <summary>
    /// Once, on an instance a pooled template makes ready while a scene loads (its fields already the prototype's):
    /// make room now for what its first use in play would otherwise grow (the list a blast fills, say).
    /// </summary>
    protected internal virtual void OnReadyInPool()
    {
    }

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnTriggerBegin(Collider other)
    {
    }

    protected internal virtual void OnInvisible()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Starts a timed routine on this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a timed routine as <see cref="StartRoutine"/> does, but gives out no handle (it ends on its own, with its
    /// object, or by <see cref="StopAllRoutines"/>), so its bookkeeping is used again: a routine body that the
    /// component keeps and starts again each life then allocates nothing.
    /// </summary>
    public void RunRoutine(IEnumerator<Wait> routine) => World.Routines.Run(this, routine);

    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls one of this component's own operations after a delay of scaled time.</summary>
    public void CallLater(Action operation, float delay) => World.Calls.Schedule(this, operation, delay, -1f);

    /// <summary>Calls an operation after a delay and then every interval seconds.</summary>
    public void CallRepeating(Action operation, float delay, float interval) =>
        World.Calls.Schedule(this, operation, delay, interval);

    public void CancelCall(Action operation) => World.Calls.Cancel(this, operation);

    public void CancelAllCalls() => World.Calls.CancelAll(this);

    public bool IsCallPending(Action operation) => World.Calls.IsPending(this, operation);

    public T? Get<T>() where T : class => Owner.Get<T>();

    // What the build writes into every component class (the parts the engine would otherwise find by reflection
    // or make while the game runs): each class handles what it declares itself and hands the rest to its base.

    /// <summary>The class whose parts were made at build time; a class without its own parts is refused.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    protected virtual Type CopiedType => typeof(Component);

    /// <summary>Copies the prototype's fields into this instance by the template's rules.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    protected virtual void CopyFields(Component prototype, TemplateMap map)
    {
    }

    /// <summary>Names the fields that every instance would share with the template (so the type is refused).</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    protected virtual void ListRefusedFields(List<string> into)
    {
    }

    /// <summary>The steps this class overrides, so the world only walks the ones it must call.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    protected virtual ComponentSteps DeclaredSteps => ComponentSteps.None;

    /// <summary>A new blank instance of this class (made through its public parameterless constructor).</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    protected virtual Component NewBlank() =>
        throw new MissingMethodException($"The component {GetType().Name} has no public parameterless constructor for a template to make instances with.");

    /// <summary>Adds the templates this component holds, in its fields, collections or the plain records in them.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    protected virtual void CollectTemplates(List<Template> into)
    {
    }

    /// <summary>
    /// The call of the operation of that name that takes the argument kind exactly (none, int, float, string), declared
    /// on this class or a base (any access), or null. Integer events fall back to a float operation in the caller.
    /// </summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    protected virtual Delegate? EventCall(string name, EventArgumentKind kind) => EventCallDeclaredHere(name, kind);

    internal bool HasBuildTimeParts => CopiedType == GetType();

    internal void CopyFieldsFrom(Component prototype, TemplateMap map) => CopyFields(prototype, map);

    internal void ListRefusedFieldsInto(List<string> into) => ListRefusedFields(into);

    internal ComponentSteps StepsDeclared => DeclaredSteps;

    internal Component NewBlankOfSameType()
    {
        Component made = NewBlank();
        return made.GetType() == GetType()
            ? made
            : throw new MissingMethodException($"The component {GetType().Name} has no public parameterless constructor for a template to make instances with.");
    }

    /// <summary>Adds the templates this component holds (a level's warm-up stamps them ahead of play).</summary>
    public void TemplatesHeld(List<Template> into) => CollectTemplates(into);

    internal Delegate? FindEventCall(string name, EventArgumentKind kind) => EventCall(name, kind);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";

    // Out of line, so the world's getter stays small enough to inline everywhere.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private GameWorld NotInWorld() => throw new InvalidOperationException($"'{Owner.Name}' is not in a world.");
}
