namespace Tavo.Engine.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> plays, built in code like a template: parameters,
/// states and any-state trigger transitions. The default state is <see cref="DefaultState"/>,
/// or the first state when that is null. One controller can serve many animators; it must not
/// change once an animator uses it.
/// </summary>
public sealed class AnimatorController(string name)
{
    Dictionary<int, int>? parameterByHash_;
    Dictionary<int, int>? stateByHash_;
    // Per any-state transition, found once: every animator checks them every frame.
    int[]? transitionTriggers_;
    int[]? transitionStates_;

    public string Name { get; } = name;

    public List<AnimatorParameter> Parameters { get; init; } = new();

    public List<AnimatorState> States { get; init; } = new();

    /// <summary>Checked in list order; the first whose trigger is set is taken.</summary>
    public List<AnyStateTransition> AnyStateTransitions { get; init; } = new();

    public string? DefaultState { get; init; }

    internal int ParameterIndex(int hash)
    {
        Build();
        return parameterByHash_!.TryGetValue(hash, out var index) ? index : -1;
    }

    internal int StateIndex(int hash)
    {
        Build();
        return stateByHash_!.TryGetValue(hash, out var index) ? index : -1;
    }

    /// <summary>The trigger parameter of any-state transition <paramref name="index"/>; -1 when it names no trigger.</summary>
    internal int TransitionTrigger(int index)
    {
        Build();
        return transitionTriggers_![index];
    }

    /// <summary>The state any-state transition <paramref name="index"/> starts; -1 when it names none.</summary>
    internal int TransitionState(int index)
    {
        Build();
        return transitionStates_![index];
    }

    internal int DefaultStateIndex
    {
        get
        {
            if (States.Count == 0)
                return -1;
            return DefaultState == null ? 0 : StateIndex(Animator.StringToHash(DefaultState));
        }
    }

    void Build()
    {
        if (parameterByHash_ != null)
            return;
        var parameters = new Dictionary<int, int>();
        for (var i = 0; i < Parameters.Count; i++)
            parameters.TryAdd(Parameters[i].NameHash, i);
        var states = new Dictionary<int, int>();
        for (var i = 0; i < States.Count; i++)
            states.TryAdd(States[i].NameHash, i);
        transitionTriggers_ = new int[AnyStateTransitions.Count];
        transitionStates_ = new int[AnyStateTransitions.Count];
        for (var i = 0; i < AnyStateTransitions.Count; i++)
        {
            var transition = AnyStateTransitions[i];
            transitionTriggers_[i] = parameters.TryGetValue(Animator.StringToHash(transition.Trigger), out var parameter)
                && Parameters[parameter].Type == AnimatorParameterType.Trigger ? parameter : -1;
            transitionStates_[i] = states.TryGetValue(Animator.StringToHash(transition.State), out var state) ? state : -1;
        }
        stateByHash_ = states;
        parameterByHash_ = parameters;
    }
}
