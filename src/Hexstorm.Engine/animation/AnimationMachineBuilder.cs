/*
 * Collects drafts of states, parameters and transitions through chained calls, then turns them
 * into one immutable machine. Settings that belong to a state or a transition go through LastState
 * or LastTransition to the newest draft, so the order of calls carries meaning. Mistakes visible
 * within a single call, such as a duplicate name or a bad number, throw at once, while names that
 * may be declared later are kept as text. Build resolves those names into list positions, and
 * these positions are the indices the animator uses at run time.
 */
namespace Hexstorm.Engine.Animation;

/// <summary>
/// Puts an animation machine together. State settings (frames, speed, events, behaviours) go to the
/// state declared last; conditions go to the transition declared last. States may be named in
/// transitions before they are declared; every name is checked by <see cref="Build"/>, which reports
/// the first mistake with the machine's name and leaves the builder as it was.
/// <code>
/// AnimationMachine slime = new AnimationMachineBuilder("Slime")
///     .State("Idle", 0.8f, loop: true).Frames("slime_0", "slime_1")
///     .State("Death", 0.6f).Frames("slime_die_0", "slime_die_1").Event(0.55f, "Die")
///     .Trigger("Death")
///     .FromAnyState("Death").WhenTrigger("Death")
///     .Build();
/// </code>
/// </summary>
public sealed class AnimationMachineBuilder
{
    private readonly string name;
    /// <summary>
    /// Declaration order matters: a draft's position here becomes the state's index in the built
    /// machine, and parameters work the same way.
    /// </summary>
    private readonly List<StateDraft> states = new();
    private readonly List<ParameterDraft> parameters = new();
    private readonly List<TransitionDraft> transitions = new();
    /// <summary>
    /// Null means the first declared state. A name set here stays unresolved until Build.
    /// </summary>
    private string? defaultState;

    public AnimationMachineBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        this.name = name;
    }

    /// <summary>Declares a state of <paramref name="length"/> seconds per pass. The first state is the default.</summary>
    public AnimationMachineBuilder State(string stateName, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(stateName);
        // The animator divides by the length to get normalized time and subtracts it once per
        // finished loop, so zero would break both. The IsFinite test is also what catches NaN,
        // because NaN <= 0 is false.
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Animation machine '{name}': state '{stateName}' needs a length above 0 seconds.");
        }

        // Names compare exactly, so "Idle" and "idle" are two states. The machine indexes its
        // states by name in a dictionary that throws on a repeated key; checking here gives a
        // message with the machine's name instead.
        foreach (StateDraft s in states)
        {
            if (s.Name == stateName)
            {
                throw new ArgumentException($"Animation machine '{name}' already has a state '{stateName}'.", nameof(stateName));
            }
        }

        states.Add(new StateDraft(stateName, length, loop));
        return this;
    }

    /// <summary>Sprite names of the last state, shown evenly over its length.</summary>
    public AnimationMachineBuilder Frames(params string[] frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        StateDraft s = LastState(nameof(Frames));
        foreach (string f in frames)
        {
            if (string.IsNullOrEmpty(f))
            {
                throw new ArgumentException($"Animation machine '{name}': state '{s.Name}' has an empty frame name.", nameof(frames));
            }
        }

        // The copy keeps later changes to the caller's array out of a machine that many animators
        // share. A second call for the same state replaces the frames rather than adding to them.
        s.Frames = (string[])frames.Clone();
        return this;
    }

    /// <summary>
    /// Sets how fast the last state's time runs; 1 applies when this is not called, and a repeated
    /// call replaces the value.
    /// </summary>
    public AnimationMachineBuilder Speed(float speed)
    {
        StateDraft s = LastState(nameof(Speed));
        // Zero is allowed and holds the state at its current time. A negative speed would move
        // time backwards, but the animator only walks forward through a state's events.
        if (!float.IsFinite(speed) || speed < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"Animation machine '{name}': state '{s.Name}' needs a speed of 0 or more.");
        }

        s.Speed = speed;
        return this;
    }

    /// <summary>Calls a parameterless operation of the object's components at a time of the last state.</summary>
    public AnimationMachineBuilder Event(float time, string operation) => AddEvent(new AnimationEvent(time, operation));

    /// <summary>
    /// The argument's type is part of the binding: the animator looks for an operation by name and
    /// argument kind, so 3 and 3f ask for different operations.
    /// </summary>
    public AnimationMachineBuilder Event(float time, string operation, int argument) => AddEvent(new AnimationEvent(time, operation, argument));

    public AnimationMachineBuilder Event(float time, string operation, float argument) => AddEvent(new AnimationEvent(time, operation, argument));

    public AnimationMachineBuilder Event(float time, string operation, string argument) => AddEvent(new AnimationEvent(time, operation, argument));

    /// <summary>
    /// Behaviours are told in the order they were added here. The instance itself is kept, so
    /// animators running the machine share it, and data stored in its fields is not separate for
    /// each animator.
    /// </summary>
    public AnimationMachineBuilder Behaviour(StateBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        LastState(nameof(Behaviour)).Behaviours.Add(behaviour);
        return this;
    }

    /// <summary>The state animators start in, when it is not the first one declared.</summary>
    public AnimationMachineBuilder DefaultState(string stateName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(stateName);
        defaultState = stateName;
        return this;
    }

    /// <summary>
    /// A trigger is stored as an integer like the other kinds and starts at 0, which is unset.
    /// </summary>
    public AnimationMachineBuilder Trigger(string parameter) => AddParameter(parameter, ParameterKind.Trigger, 0);

    public AnimationMachineBuilder Integer(string parameter, int initialValue = 0) => AddParameter(parameter, ParameterKind.Integer, initialValue);

    public AnimationMachineBuilder Bool(string parameter, bool initialValue = false) => AddParameter(parameter, ParameterKind.Bool, initialValue ? 1 : 0);

    /// <summary>
    /// Order matters among transitions, because the animator takes the first one that is ready,
    /// trying those from any state before the current state's own. A state may name itself as the
    /// target here, which restarts it at time 0.
    /// </summary>
    public AnimationMachineBuilder Transition(string from, string to)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(from);
        ArgumentException.ThrowIfNullOrWhiteSpace(to);
        transitions.Add(new TransitionDraft(from, to));
        return this;
    }

    /// <summary>A transition that may leave whichever state is current (but never restarts its own target).</summary>
    public AnimationMachineBuilder FromAnyState(string to)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(to);
        // The null source marks the transition as leaving any state; BuildTransition turns it into
        // index -1.
        transitions.Add(new TransitionDraft(null, to));
        return this;
    }

    /// <summary>
    /// Taking the transition sets the tested trigger back to 0, so one SetTrigger call does not
    /// drive a second transition later. Conditions added to the same transition must hold together.
    /// </summary>
    public AnimationMachineBuilder WhenTrigger(string parameter) => AddCondition(parameter, ConditionKind.TriggerSet, 0);

    public AnimationMachineBuilder WhenEquals(string parameter, int value) => AddCondition(parameter, ConditionKind.IntEquals, value);

    public AnimationMachineBuilder WhenNotEquals(string parameter, int value) => AddCondition(parameter, ConditionKind.IntNotEquals, value);

    public AnimationMachineBuilder WhenGreater(string parameter, int value) => AddCondition(parameter, ConditionKind.IntGreater, value);

    public AnimationMachineBuilder WhenLess(string parameter, int value) => AddCondition(parameter, ConditionKind.IntLess, value);

    public AnimationMachineBuilder WhenTrue(string parameter) => AddCondition(parameter, ConditionKind.IsTrue, 0);

    public AnimationMachineBuilder WhenFalse(string parameter) => AddCondition(parameter, ConditionKind.IsFalse, 0);

    /// <summary>The last transition waits until the from-state's normalized time reaches this (1 = one full pass).</summary>
    public AnimationMachineBuilder AtExitTime(float normalizedTime)
    {
        TransitionDraft t = LastTransition(nameof(AtExitTime));
        // Negative values are refused because a negative exit time is how a transition says it has
        // none.
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime,
                $"Animation machine '{name}': the exit time of {t} must be 0 or more (1 = one full pass).");
        }

        t.ExitTime = normalizedTime;
        return this;
    }

    /// <summary>
    /// Nothing in the drafts is written here, so Build may be called again, also after further
    /// declarations. Machines built this way are separate, but they share the behaviour instances.
    /// </summary>
    public AnimationMachine Build()
    {
        if (states.Count == 0)
        {
            throw new InvalidOperationException($"Animation machine '{name}' has no states.");
        }

        var built = new AnimationState[states.Count];
        for (int i = 0; i < states.Count; i++)
        {
            StateDraft s = states[i];
            // Sorting is needed because the animator stops at the first event that is not yet due.
            // Declared as 0.5 then 0.2, the unsorted list would hold back the event at 0.2 until
            // 0.5 had passed.
            AnimationEvent[] events = s.Events.ToArray();
            // Stable, so events at the same time fire in the order they were declared.
            AnimationEvent[] sorted = events.OrderBy(e => e.Time).ToArray();
            built[i] = new AnimationState(s.Name, s.Length, s.Loop, s.Speed, s.Frames, sorted, s.Behaviours.ToArray());
        }

        // Index 0 is valid, since an empty state list was refused above.
        int defaultIndex = 0;
        if (defaultState is not null)
        {
            defaultIndex = IndexOf(defaultState);
            if (defaultIndex < 0)
            {
                throw new InvalidOperationException($"Animation machine '{name}': the default state '{defaultState}' is not one of its states.");
            }
        }

        var builtParameters = new AnimationParameter[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            builtParameters[i] = new AnimationParameter(parameters[i].Name, parameters[i].Kind, parameters[i].Initial);
        }

        var builtTransitions = new AnimationTransition[transitions.Count];
        for (int i = 0; i < transitions.Count; i++)
        {
            builtTransitions[i] = BuildTransition(transitions[i]);
        }

        return new AnimationMachine(name, built, defaultIndex, builtParameters, builtTransitions);
    }

    /// <summary>
    /// Resolves the names of one draft into indices and throws on the first that does not fit. It
    /// reads the parameter drafts directly, whose positions match the built parameter array.
    /// </summary>
    private AnimationTransition BuildTransition(TransitionDraft t)
    {
        int from = -1;
        if (t.From is not null)
        {
            from = IndexOf(t.From);
            if (from < 0)
            {
                throw new InvalidOperationException($"Animation machine '{name}': {t} leaves '{t.From}', which is not one of its states.");
            }
        }

        int to = IndexOf(t.To);
        if (to < 0)
        {
            throw new InvalidOperationException($"Animation machine '{name}': {t} leads to '{t.To}', which is not one of its states.");
        }

        // An exit time of 0 passes this check, because only the negative default counts as none.
        if (t.Conditions.Count == 0 && t.ExitTime < 0f)
        {
            throw new InvalidOperationException($"Animation machine '{name}': {t} has neither a condition nor an exit time, so it would be taken at once every time.");
        }

        var conditions = new AnimationCondition[t.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            (string parameter, ConditionKind kind, int value) = t.Conditions[i];
            // The position found here is what the animator later uses to look up the parameter's
            // current value.
            int p = parameters.FindIndex(d => d.Name == parameter);
            if (p < 0)
            {
                throw new InvalidOperationException($"Animation machine '{name}': {t} tests '{parameter}', which is not one of its parameters.");
            }

            // The animator keeps triggers, bools and integers alike as plain ints, so a test of
            // the wrong kind would not show at run time; it has to be caught here. The last arm
            // covers the integer comparisons.
            ParameterKind needed = kind switch
            {
                ConditionKind.TriggerSet => ParameterKind.Trigger,
                ConditionKind.IsTrue or ConditionKind.IsFalse => ParameterKind.Bool,
                _ => ParameterKind.Integer,
            };
            if (parameters[p].Kind != needed)
            {
                throw new InvalidOperationException(
                    $"Animation machine '{name}': {t} tests '{parameter}' as {needed}, but it is declared as {parameters[p].Kind}.");
            }

            conditions[i] = new AnimationCondition(p, kind, value);
        }

        return new AnimationTransition(from, to, t.ExitTime, conditions);
    }

    /// <summary>
    /// Gives -1 for an unknown name. The exact comparison agrees with the machine's own
    /// case-sensitive lookup.
    /// </summary>
    private int IndexOf(string stateName) => states.FindIndex(s => s.Name == stateName);

    private AnimationMachineBuilder AddEvent(AnimationEvent e)
    {
        StateDraft s = LastState(nameof(Event));
        // An event exactly at the end is accepted: with a length of 0.6, 0.6 passes and 0.61
        // throws. Time in a looping state wraps at the length, so a later event would fire only
        // when a tick happened to overshoot far enough.
        if (e.Time > s.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(e), e.Time,
                $"Animation machine '{name}': the event {e.Describe()} at {e.Time} s lies past the end of state '{s.Name}' ({s.Length} s).");
        }

        s.Events.Add(e);
        return this;
    }

    /// <summary>
    /// Kinds share one set of names, so a trigger and a bool cannot both be called "Death".
    /// </summary>
    private AnimationMachineBuilder AddParameter(string parameter, ParameterKind kind, int initial)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        foreach (ParameterDraft p in parameters)
        {
            if (p.Name == parameter)
            {
                throw new ArgumentException($"Animation machine '{name}' already has a parameter '{parameter}'.", nameof(parameter));
            }
        }

        parameters.Add(new ParameterDraft(parameter, kind, initial));
        return this;
    }

    private AnimationMachineBuilder AddCondition(string parameter, ConditionKind kind, int value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        // The parameter name is not looked up yet, so a condition may come before its parameter is
        // declared.
        LastTransition("a condition").Conditions.Add((parameter, kind, value));
        return this;
    }

    /// <summary>
    /// The text passed in names the calling step, so the message tells which call came too early.
    /// </summary>
    private StateDraft LastState(string what)
    {
        if (states.Count == 0)
        {
            throw new InvalidOperationException($"Animation machine '{name}': declare a State before {what}.");
        }

        return states[^1];
    }

    private TransitionDraft LastTransition(string what)
    {
        if (transitions.Count == 0)
        {
            throw new InvalidOperationException($"Animation machine '{name}': declare a Transition or FromAnyState before {what}.");
        }

        return transitions[^1];
    }

    private sealed class StateDraft
    {
        public StateDraft(string name, float length, bool loop)
        {
            Name = name;
            Length = length;
            Loop = loop;
        }

        public string Name { get; }

        public float Length { get; }

        public bool Loop { get; }

        public float Speed { get; set; } = 1f;

        public string[] Frames { get; set; } = Array.Empty<string>();

        public List<AnimationEvent> Events { get; } = new();

        public List<StateBehaviour> Behaviours { get; } = new();
    }

    private sealed record ParameterDraft(string Name, ParameterKind Kind, int Initial);

    private sealed class TransitionDraft
    {
        public TransitionDraft(string? from, string to)
        {
            From = from;
            To = to;
        }

        public string? From { get; }

        public string To { get; }

        /// <summary>
        /// Below 0 means no exit time, matching HasExitTime on the built transition.
        /// </summary>
        public float ExitTime { get; set; } = -1f;

        public List<(string Parameter, ConditionKind Kind, int Value)> Conditions { get; } = new();

        /// <summary>
        /// Worded to fit into the error messages, for example "the transition (any state) -&gt;
        /// Death".
        /// </summary>
        public override string ToString() => $"the transition {From ?? "(any state)"} -> {To}";
    }
}
