using System.Runtime.CompilerServices;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimationMachine"/> on its object. Each frame, after the tweens, the animator's
/// state time moves on by the frame time (scaled, or unscaled with <see cref="UnscaledTime"/> for
/// panels that must fade while the game is paused), the events it passes call their operations, the
/// state's behaviours are told, and then the first transition whose conditions hold is taken. The
/// current frame's sprite is written into the object's <see cref="SpriteRenderer"/>, when it has one.
/// <para>
/// Binding: before its first tick the animator finds, for every event of its machine, each component
/// of its own object that has an operation of the event's name (own or inherited, any access, taking
/// the event's argument); an event that finds none throws <see cref="AnimationBindingException"/> right
/// there, so a misspelt operation shows on the first frame, not when the event comes due. Calls found
/// are kept for the animator's lifetime; ticking allocates nothing.
/// </para>
/// <para>
/// A state switched to from outside (<see cref="Play"/> in a per-frame step) starts at time 0 and moves
/// on in the same frame's tick; one switched to during the tick (by a transition, an event or a
/// behaviour) starts moving on the next frame, its events at time 0 included. At a time scale of 0 a
/// scaled animator stands still entirely: no time, no events, no transitions.
/// </para>
/// </summary>
public sealed partial class Animator : Component
{
    private const int MaxLoopsPerTick = 16;

    /// <summary>The shared definition this animator runs; assigning another restarts it in that machine's default state.</summary>
    public AnimationMachine? Machine;

    /// <summary>Runs on unscaled frame time, so it keeps going while the game is paused.</summary>
    public bool UnscaledTime;

    [NotCopied]
    private AnimationMachine? prepared;

    [NotCopied]
    private int[] values = Array.Empty<int>();

    [NotCopied]
    private int state = -1;

    /// <summary>The current state itself, kept with <see cref="state"/> so that a tick need not look it up.</summary>
    [NotCopied]
    private AnimationState? current;

    /// <summary>The current state is one where only time passes (<see cref="AnimationMachine.IsPlain"/>).</summary>
    [NotCopied]
    private bool currentPlain;

    /// <summary>
    /// Nothing can happen in the current state until a parameter changes or the state is switched: a clip that
    /// does not loop is held at its end with every event fired, no behaviour to tell and no transition that its
    /// time alone could still make ready. A tick then only moves the state's time on.
    /// </summary>
    [NotCopied]
    private bool finished;

    /// <summary>
    /// The transitions out of the current state were just tried and none was ready, and only a parameter change
    /// could make one ready (<see cref="AnimationMachine.WaitsOnParameters"/>): until then a tick runs the state
    /// as a plain one (the wizard's idle loop, waiting for its death trigger).
    /// </summary>
    [NotCopied]
    private bool resting;

    [NotCopied]
    private float passTime;

    [NotCopied]
    private int passes;

    [NotCopied]
    private int nextEvent;

    /// <summary>Bound and told its behaviours it entered the current state.</summary>
    [NotCopied]
    private bool running;

    /// <summary>The current state has not moved on yet.</summary>
    [NotCopied]
    private bool fresh;

    /// <summary>Counts state changes, so a tick notices one made by an event or a behaviour.</summary>
    [NotCopied]
    private int changes;

    [NotCopied]
    private AnimationMachine? boundMachine;

    [NotCopied]
    private SceneObject? boundOwner;

    [NotCopied]
    private int[] stateBase = Array.Empty<int>();

    [NotCopied]
    private int[] callStart = Array.Empty<int>();

    [NotCopied]
    private BoundCall[] calls = Array.Empty<BoundCall>();

    [NotCopied]
    private SpriteRenderer? sprite;

    [NotCopied]
    private int shownState = -1;

    [NotCopied]
    private int shownFrame = -1;

    [NotCopied]
    internal bool InSystem;

    /// <summary>Name of the current state, or "" without a machine.</summary>
    public string CurrentState => Prepare() ? prepared!.StateAt(state).Name : "";

    /// <summary>Passes of the current state done so far (0.5 halfway through the first); a state that holds its end keeps counting past 1.</summary>
    public float NormalizedTime => Prepare() ? passes + passTime / prepared!.StateAt(state).Length : 0f;

    /// <summary>The sprite name for the current time, or null when the state has no frames.</summary>
    public string? CurrentFrame
    {
        get
        {
            if (!Prepare())
            {
                return null;
            }

            AnimationState st = prepared!.StateAt(state);
            int f = st.FrameAt(PassFraction(st));
            return f < 0 ? null : st.FrameArray[f];
        }
    }

    /// <summary>
    /// Switches to the state at once and restarts it at time 0 (the current state too). An unknown name is
    /// logged once and the current state goes on.
    /// </summary>
    public void Play(string stateName)
    {
        if (!Prepare())
        {
            Warn("no-machine", $"Animator on '{Owner?.Name}' has no animation machine; Play(\"{stateName}\") does nothing.");
            return;
        }

        int i = prepared!.IndexOfState(stateName);
        if (i < 0)
        {
            Warn("state:" + stateName, $"Animation machine '{prepared.Name}' on '{Owner?.Name}' has no state '{stateName}'; it stays in '{CurrentState}'.");
            return;
        }

        Enter(i);
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string parameter) => Write(parameter, ParameterKind.Trigger, 1);

    public void ResetTrigger(string parameter) => Write(parameter, ParameterKind.Trigger, 0);

    public void SetInteger(string parameter, int value) => Write(parameter, ParameterKind.Integer, value);

    public int GetInteger(string parameter) => Read(parameter, ParameterKind.Integer);

    public void SetBool(string parameter, bool value) => Write(parameter, ParameterKind.Bool, value ? 1 : 0);

    public bool GetBool(string parameter) => Read(parameter, ParameterKind.Bool) != 0;

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string parameter) => Read(parameter, ParameterKind.Trigger) != 0;

    /// <summary>
    /// Binds every event of the machine to the operations of this object's components now, instead of
    /// before the first tick. Throws <see cref="AnimationBindingException"/> for an event that finds none.
    /// </summary>
    public void Bind()
    {
        if (Prepare())
        {
            BindEvents();
        }
    }

    protected internal override void OnStart() => EnsureRunning();

    internal override void JoinWorld(GameWorld world)
    {
        // A pooled instance comes back with last life's run; its bound calls still fit its own components.
        prepared = null;
        running = false;
        SetState(-1);
        shownState = -1;
        shownFrame = -1;
        changes++;
        if (!InSystem)
        {
            world.Animators.Add(this);
        }
    }

    internal override void LeaveWorld(GameWorld world) => world.Animators.Remove(this);

    internal override void ReadyInPool()
    {
        base.ReadyInPool();
        if (!Prepare())
        {
            return;
        }

        try
        {
            BindEvents();
        }
        catch (AnimationBindingException)
        {
            // Left unbound: the instance's first tick in play says what is missing, as without the pool.
        }
    }

    internal void Tick(float dt)
    {
        if ((!running || !ReferenceEquals(Machine, prepared)) && !EnsureRunning())
        {
            return;
        }

        if (dt > 0f)
        {
            AnimationState st = current!;
            if (finished)
            {
                // Its frame is shown already; only the state's time counts on, as it does for a held end.
                passTime += dt * st.Speed;
                return;
            }

            if (currentPlain || resting)
            {
                // Only time passes here (a coin's spin): a looping state wraps at its end (the events' walk,
                // with none to fire), and nothing else can happen.
                fresh = false;
                passTime += dt * st.Speed;
                if (passTime >= st.Length)
                {
                    FireEvents(st, changes);
                    finished = !st.Loop;
                }
            }
            else
            {
                Advance(st, dt);
            }
        }

        ShowFrame();
    }

    private void Advance(AnimationState st, float dt)
    {
        int mark = changes;
        float before = passes + passTime / st.Length;
        bool justEntered = fresh;
        fresh = false;
        passTime += dt * st.Speed;
        if (!FireEvents(st, mark))
        {
            return;
        }

        StateBehaviour[] behaviours = st.BehaviourArray;
        for (int i = 0; i < behaviours.Length; i++)
        {
            behaviours[i].OnTick(this, new AnimationStateInfo(st, passes + passTime / st.Length));
            if (changes != mark || !IsRunning)
            {
                return;
            }
        }

        float after = passes + passTime / st.Length;
        if (!TryTransition(st, before, after, justEntered))
        {
            resting = prepared!.WaitsOnParameters(state);
            finished = IsFinished(st, after);
        }
    }

    /// <summary>Whether only a parameter change or a switch of state could still make anything happen (see <see cref="finished"/>).</summary>
    private bool IsFinished(AnimationState st, float after)
    {
        if (st.Loop || passTime < st.Length || nextEvent < st.EventArray.Length || st.BehaviourArray.Length > 0)
        {
            return false;
        }

        // Without a loop the state's time only grows, so an exit time reached stays reached; the transitions were
        // just tried with these parameters and none was ready.
        return ExitTimesReached(prepared!.TransitionsFromAny, after) && ExitTimesReached(prepared.TransitionsFrom(state), after);
    }

    private static bool ExitTimesReached(AnimationTransition[] transitions, float after)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            if (transitions[i].HasExitTime && after < transitions[i].ExitTime)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Fires the events the state's time has passed; false when one of them left the state or stopped the animator.</summary>
    private bool FireEvents(AnimationState st, int mark)
    {
        AnimationEvent[] events = st.EventArray;
        int loops = 0;
        while (true)
        {
            while (nextEvent < events.Length && events[nextEvent].Time <= passTime)
            {
                int e = nextEvent++;
                int k = stateBase[state] + e;
                for (int c = callStart[k]; c < callStart[k + 1]; c++)
                {
                    calls[c].Operation.Invoke(calls[c].Target, events[e]);
                }

                if (changes != mark || !IsRunning)
                {
                    return false;
                }
            }

            if (!st.Loop || passTime < st.Length)
            {
                return true;
            }

            passTime -= st.Length;
            passes++;
            nextEvent = 0;
            if (++loops >= MaxLoopsPerTick && passTime >= st.Length)
            {
                // A very short looping state after a long frame: skip whole loops rather than spin.
                int skipped = (int)(passTime / st.Length);
                passes += skipped;
                passTime -= skipped * st.Length;
            }
        }
    }

    /// <summary>Takes the first transition that is ready; false when none was.</summary>
    private bool TryTransition(AnimationState st, float before, float after, bool justEntered)
    {
        AnimationTransition[] any = prepared!.TransitionsFromAny;
        for (int i = 0; i < any.Length; i++)
        {
            AnimationTransition t = any[i];
            if (t.To != state && Ready(t, st, before, after, justEntered))
            {
                Take(t);
                return true;
            }
        }

        AnimationTransition[] own = prepared.TransitionsFrom(state);
        for (int i = 0; i < own.Length; i++)
        {
            if (Ready(own[i], st, before, after, justEntered))
            {
                Take(own[i]);
                return true;
            }
        }

        return false;
    }

    private bool Ready(AnimationTransition t, AnimationState st, float before, float after, bool justEntered)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, st.Loop, before, after, justEntered))
        {
            return false;
        }

        AnimationCondition[] conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (!conditions[i].Holds(values[conditions[i].Parameter]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool ExitTimeReached(float exit, bool loop, float before, float after, bool justEntered)
    {
        if (after < exit)
        {
            return false;
        }

        if (!loop)
        {
            return true;
        }

        // The latest point exit + k (k whole) not later than now must lie within this tick.
        float last = exit + MathF.Floor(after - exit);
        return last > before || (justEntered && last >= before);
    }

    private void Take(AnimationTransition t)
    {
        AnimationCondition[] conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Kind == ConditionKind.TriggerSet)
            {
                values[conditions[i].Parameter] = 0;
            }
        }

        Enter(t.To);
    }

    private void Enter(int index)
    {
        int mark = changes;
        if (running)
        {
            AnimationState old = prepared!.StateAt(state);
            StateBehaviour[] leaving = old.BehaviourArray;
            for (int i = 0; i < leaving.Length; i++)
            {
                leaving[i].OnExit(this, new AnimationStateInfo(old, passes + passTime / old.Length));
                if (changes != mark)
                {
                    return;
                }
            }
        }

        SetState(index);
        passTime = 0f;
        passes = 0;
        nextEvent = 0;
        fresh = true;
        changes++;
        if (running)
        {
            TellEntered();
        }
    }

    private void SetState(int index)
    {
        state = index;
        current = index < 0 ? null : prepared!.StateAt(index);
        currentPlain = index >= 0 && prepared!.IsPlain(index);
        finished = false;
        resting = false;
    }

    private void TellEntered()
    {
        int mark = changes;
        AnimationState st = prepared!.StateAt(state);
        StateBehaviour[] entering = st.BehaviourArray;
        for (int i = 0; i < entering.Length; i++)
        {
            entering[i].OnEnter(this, new AnimationStateInfo(st, 0f));
            if (changes != mark)
            {
                return;
            }
        }
    }

    private bool EnsureRunning()
    {
        if (!Prepare())
        {
            return false;
        }

        if (!running)
        {
            BindEvents();
            running = true;
            TellEntered();
        }

        return true;
    }

    /// <summary>Sizes the run to <see cref="Machine"/>: the first time, and again when it was swapped.</summary>
    private bool Prepare()
    {
        AnimationMachine? m = Machine;
        if (ReferenceEquals(m, prepared))
        {
            return m is not null;
        }

        prepared = m;
        running = false;
        shownState = -1;
        shownFrame = -1;
        changes++;
        if (m is null)
        {
            SetState(-1);
            return false;
        }

        int n = m.Parameters.Count;
        if (values.Length != n)
        {
            values = new int[n];
        }

        for (int i = 0; i < n; i++)
        {
            values[i] = m.ParameterAt(i).InitialValue;
        }

        SetState(m.DefaultState);
        passTime = 0f;
        passes = 0;
        nextEvent = 0;
        fresh = true;
        return true;
    }

    /// <summary>
    /// Finds now the operations this animator's events call on its object's components, which
    /// otherwise happens the first time an object with this machine is made: a hitch in play. Nothing is called.
    /// </summary>
    public void PrepareEvents()
    {
        if (Machine is null || Owner is null)
        {
            return;
        }

        foreach (AnimationState st in Machine.States)
        {
            foreach (AnimationEvent ev in st.EventArray)
            {
                foreach (Component c in Owner.Components)
                {
                    EventOperation.Find(c, ev.Operation, ev.ArgumentKind);
                }
            }
        }
    }

    private void BindEvents()
    {
        AnimationMachine m = prepared!;
        if (ReferenceEquals(boundMachine, m) && ReferenceEquals(boundOwner, Owner))
        {
            return;
        }

        int stateCount = m.States.Count;
        var bases = new int[stateCount];
        int eventCount = 0;
        for (int s = 0; s < stateCount; s++)
        {
            bases[s] = eventCount;
            eventCount += m.StateAt(s).EventArray.Length;
        }

        var starts = new int[eventCount + 1];
        var found = new List<BoundCall>();
        IReadOnlyList<Component> components = Owner.Components;
        for (int s = 0; s < stateCount; s++)
        {
            AnimationState st = m.StateAt(s);
            for (int e = 0; e < st.EventArray.Length; e++)
            {
                AnimationEvent ev = st.EventArray[e];
                starts[bases[s] + e] = found.Count;
                for (int c = 0; c < components.Count; c++)
                {
                    EventOperation? op = EventOperation.Find(components[c], ev.Operation, ev.ArgumentKind);
                    if (op is not null)
                    {
                        found.Add(new BoundCall(components[c], op));
                    }
                }

                if (found.Count == starts[bases[s] + e])
                {
                    throw new AnimationBindingException(m.Name, st.Name, ev, Owner.Name);
                }
            }
        }

        starts[eventCount] = found.Count;
        stateBase = bases;
        callStart = starts;
        calls = found.ToArray();
        boundMachine = m;
        boundOwner = Owner;
        sprite = Owner.Get<SpriteRenderer>();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ShowFrame()
    {
        if (sprite is null)
        {
            return;
        }

        AnimationState st = current!;
        int f = st.FrameAt(PassFraction(st));
        if (f < 0 || (f == shownFrame && state == shownState))
        {
            return;
        }

        sprite.Sprite = st.FrameArray[f];
        shownFrame = f;
        shownState = state;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float PassFraction(AnimationState st)
    {
        float f = passTime / st.Length;
        return f > 1f ? 1f : f;
    }

    private void Write(string parameter, ParameterKind kind, int value)
    {
        int p = Parameter(parameter, kind);
        if (p >= 0)
        {
            values[p] = value;
            // A transition may be ready now.
            finished = false;
            resting = false;
        }
    }

    private int Read(string parameter, ParameterKind kind)
    {
        int p = Parameter(parameter, kind);
        return p >= 0 ? values[p] : 0;
    }

    private int Parameter(string parameter, ParameterKind kind)
    {
        if (!Prepare())
        {
            Warn("no-machine", $"Animator on '{Owner?.Name}' has no animation machine; parameter '{parameter}' is ignored.");
            return -1;
        }

        int p = prepared!.IndexOfParameter(parameter);
        if (p < 0)
        {
            Warn("parameter:" + parameter, $"Animation machine '{prepared.Name}' on '{Owner?.Name}' has no parameter '{parameter}'.");
            return -1;
        }

        ParameterKind actual = prepared.ParameterAt(p).Kind;
        if (actual != kind)
        {
            Warn("kind:" + parameter, $"Animation machine '{prepared.Name}': parameter '{parameter}' is {actual}, not {kind}; ignored.");
            return -1;
        }

        return p;
    }

    private void Warn(string key, string message)
    {
        Owner?.World?.Log.Once("animator:" + (prepared?.Name ?? "") + ":" + key, message);
    }
}
