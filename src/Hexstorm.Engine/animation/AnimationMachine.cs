using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Animation;

/// <summary>
/// The definition of an animation state machine: states, parameters and transitions. Built once with
/// <see cref="AnimationMachineBuilder"/> and shared by reference by every animator that runs it (template
/// instances included); nothing in it changes at run time.
/// </summary>
[SharedAsset]
public sealed class AnimationMachine
{
    private static readonly AnimationTransition[] NoTransitions = Array.Empty<AnimationTransition>();

    private readonly AnimationState[] states;

    /// <summary>States where nothing but time happens: no events, no behaviours, no transition out (a coin's spin).</summary>
    private readonly bool[] plain;

    /// <summary>States whose transitions out can only become ready by a parameter change: no events, no behaviours, no exit times.</summary>
    private readonly bool[] waitsOnParameters;
    private readonly AnimationParameter[] parameters;
    private readonly AnimationTransition[] transitions;
    private readonly AnimationTransition[] fromAny;
    private readonly AnimationTransition[][] fromState;
    private readonly Dictionary<string, int> stateIndex;
    private readonly Dictionary<string, int> parameterIndex;

    internal AnimationMachine(string name, AnimationState[] states, int defaultState, AnimationParameter[] parameters, AnimationTransition[] transitions)
    {
        Name = name;
        this.states = states;
        this.parameters = parameters;
        this.transitions = transitions;
        DefaultState = defaultState;
        stateIndex = new Dictionary<string, int>(states.Length, StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++)
        {
            stateIndex.Add(states[i].Name, i);
        }

        parameterIndex = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++)
        {
            parameterIndex.Add(parameters[i].Name, i);
        }

        var any = new List<AnimationTransition>();
        var byState = new List<AnimationTransition>[states.Length];
        foreach (AnimationTransition t in transitions)
        {
            if (t.From < 0)
            {
                any.Add(t);
            }
            else
            {
                (byState[t.From] ??= new List<AnimationTransition>()).Add(t);
            }
        }

        fromAny = any.ToArray();
        fromState = new AnimationTransition[states.Length][];
        for (int i = 0; i < states.Length; i++)
        {
            fromState[i] = byState[i]?.ToArray() ?? NoTransitions;
        }

        plain = new bool[states.Length];
        waitsOnParameters = new bool[states.Length];
        for (int i = 0; i < states.Length; i++)
        {
            bool quiet = states[i].EventArray.Length == 0 && states[i].BehaviourArray.Length == 0;
            plain[i] = quiet && fromAny.Length == 0 && fromState[i].Length == 0;
            waitsOnParameters[i] = quiet && !HasExitTime(fromAny) && !HasExitTime(fromState[i]);
        }
    }

    private static bool HasExitTime(AnimationTransition[] transitions)
    {
        foreach (AnimationTransition t in transitions)
        {
            if (t.HasExitTime)
            {
                return true;
            }
        }

        return false;
    }

    public string Name { get; }

    public IReadOnlyList<AnimationState> States => states;

    /// <summary>Index of the state every animator starts in.</summary>
    public int DefaultState { get; }

    public IReadOnlyList<AnimationParameter> Parameters => parameters;

    /// <summary>Every transition in the order it was declared; from-any transitions are tried first.</summary>
    public IReadOnlyList<AnimationTransition> Transitions => transitions;

    /// <summary>Index of the state of that name (exact, case-sensitive), or -1.</summary>
    public int IndexOfState(string name) => name is not null && stateIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Index of the parameter of that name (exact, case-sensitive), or -1.</summary>
    public int IndexOfParameter(string name) => name is not null && parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal AnimationState StateAt(int index) => states[index];

    internal AnimationParameter ParameterAt(int index) => parameters[index];

    internal AnimationTransition[] TransitionsFromAny => fromAny;

    internal bool IsPlain(int state) => plain[state];

    internal bool WaitsOnParameters(int state) => waitsOnParameters[state];

    internal AnimationTransition[] TransitionsFrom(int state) => fromState[state];

    public override string ToString() => Name;
}
