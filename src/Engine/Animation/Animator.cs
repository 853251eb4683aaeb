using Tavo.Engine.Scene;

namespace Tavo.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on one layer (layer 0). Each animation step:
/// <list type="number">
/// <item>the first any-state transition whose trigger is set consumes it and starts its state (unless that state plays and the transition does not restart it);</item>
/// <item>the state's clip advances by the scaled frame time × <see cref="Speed"/> × the state's
/// speed × its speed parameter; a clip that does not loop and reaches its end hands over to its
/// next state (the default state unless it names another);</item>
/// <item>the events the clip passed are sent to the <see cref="IAnimationEventReceiver"/>s of the object.</item>
/// </list>
/// Events go out after the step's state change, so the end event of a clip finds the animator
/// already in the following state. A trigger that no transition takes stays set until reset.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    readonly List<AnimationEvent> passedEvents_ = new();
    readonly List<IAnimationEventReceiver> receivers_ = new();
    readonly HashSet<int> reportedMissing_ = new();
    AnimatorController? controller_;
    bool[] triggers_ = [];
    float[] floats_ = [];
    int state_ = -1;
    float stateTime_;
    bool includeStartEvents_;

    public AnimatorController? Controller
    {
        get => controller_;
        set
        {
            controller_ = value;
            Rebind();
        }
    }

    /// <summary>True once a controller is bound and the object has woken.</summary>
    public bool IsInitialized => controller_ != null && IsAwake;

    /// <summary>Playback rate of the whole animator; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorParameter> Parameters => (IReadOnlyList<AnimatorParameter>?)controller_?.Parameters ?? [];

    /// <summary>The hash by which parameters and states can be named: 32-bit FNV-1a of the UTF-16 text.</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        foreach (var ch in name)
        {
            hash ^= ch;
            hash *= 16777619u;
        }
        return unchecked((int)hash);
    }

    /// <summary>Back to the default state at its start, every parameter at its default.</summary>
    public void Rebind()
    {
        var parameters = controller_?.Parameters;
        var count = parameters?.Count ?? 0;
        // A look rebound to the same controller keeps its arrays.
        if (triggers_.Length != count)
        {
            triggers_ = new bool[count];
            floats_ = new float[count];
        }
        else
        {
            Array.Clear(triggers_);
        }
        for (var i = 0; i < floats_.Length; i++)
            floats_[i] = parameters![i].DefaultFloat;
        Enter(controller_?.DefaultStateIndex ?? -1, 0f);
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int hash) => SetTrigger(hash, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);

    public void ResetTrigger(int hash) => ResetTrigger(hash, null);

    /// <summary>Whether the trigger is set (waiting for a transition); false for an unknown one.</summary>
    public bool GetTrigger(string name)
    {
        var index = Find(StringToHash(name), AnimatorParameterType.Trigger, null, report: false);
        return index >= 0 && triggers_[index];
    }

    /// <summary>
    /// Resets every trigger whose name differs from <paramref name="name"/>, then sets that one, so
    /// a stale trigger cannot fire after it. False, with nothing set, when the controller has no
    /// such trigger (the others are reset all the same).
    /// </summary>
    public bool ResetOtherTriggersAndSet(string name)
    {
        var found = false;
        var parameters = Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            if (parameter.Type != AnimatorParameterType.Trigger)
                continue;
            var match = string.Equals(parameter.Name, name, StringComparison.Ordinal);
            triggers_[i] = match;
            found |= match;
        }
        return found;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    /// <summary>The float parameter's value; 0 for an unknown one.</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash)
    {
        var index = Find(hash, AnimatorParameterType.Float, null, report: false);
        return index >= 0 ? floats_[index] : 0f;
    }

    /// <summary>Starts <paramref name="stateName"/> at <paramref name="normalizedTime"/>; <paramref name="layer"/> is 0 or −1 (any layer).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    /// <summary>The state playing on <paramref name="layer"/> (only layer 0 exists); an empty state without a controller.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        CheckLayer(layer, allowAny: false);
        if (controller_ == null || state_ < 0)
            return new AnimatorStateInfo("", 0, 0f, 0f, false, 0f);
        var state = controller_.States[state_];
        var normalized = state.Length > 0f ? stateTime_ / state.Length : 0f;
        return new AnimatorStateInfo(state.Name, state.NameHash, state.Length, normalized, state.Loop, state.Speed);
    }

    protected override void OnEnable() => Engine.Animation.Add(this);

    protected override void OnDisable() => Engine.Animation.Remove(this);

    void IAnimated.Animate(float deltaTime)
    {
        if (controller_ == null || state_ < 0)
            return;
        passedEvents_.Clear();
        TakeTransition();

        var state = controller_.States[state_];
        var rate = Speed * state.Speed * (state.SpeedParameter != null ? GetFloat(state.SpeedParameter) : 1f);
        var from = stateTime_;
        var to = from + deltaTime * MathF.Max(rate, 0f);
        if (!state.Loop && to >= state.Length)
        {
            CollectEvents(state, from, state.Length);
            var next = state.NextState != null ? controller_.StateIndex(StringToHash(state.NextState)) : controller_.DefaultStateIndex;
            Enter(next, 0f);
        }
        else
        {
            CollectEvents(state, from, to);
            stateTime_ = to;
            includeStartEvents_ = false;
        }
        SendEvents();
    }

    void TakeTransition()
    {
        var controller = controller_!;
        var transitions = controller.AnyStateTransitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var trigger = controller.TransitionTrigger(i);
            if (trigger < 0 || !triggers_[trigger])
                continue;
            var target = controller.TransitionState(i);
            if (target < 0)
                continue;
            triggers_[trigger] = false;
            if (target != state_ || transitions[i].CanTransitionToSelf)
                Enter(target, 0f);
            return;
        }
    }

    /// <summary>Gathers the events between <paramref name="from"/> and <paramref name="to"/> seconds since the state began (loops unrolled).</summary>
    void CollectEvents(AnimatorState state, float from, float to)
    {
        var events = state.Events;
        if (events.Count == 0 || to < from)
            return;
        var length = state.Length;
        if (!state.Loop || length <= 0f)
        {
            for (var i = 0; i < events.Count; i++)
            {
                if (Passed(events[i].Time, from, to))
                    passedEvents_.Add(events[i]);
            }
            return;
        }
        var firstPass = (int)MathF.Floor(from / length);
        var lastPass = (int)MathF.Floor(to / length);
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                if (Passed(pass * length + events[i].Time, from, to))
                    passedEvents_.Add(events[i]);
            }
        }
    }

    bool Passed(float time, float from, float to) =>
        time <= to && (time > from || (includeStartEvents_ && time >= from));

    void SendEvents()
    {
        if (passedEvents_.Count == 0)
            return;
        receivers_.Clear();
        SceneObject.GetComponents(receivers_);
        foreach (var animationEvent in passedEvents_)
        {
            foreach (var receiver in receivers_)
            {
                if (receiver is Component { IsActiveAndEnabled: true })
                    receiver.OnAnimationEvent(animationEvent);
            }
        }
        passedEvents_.Clear();
    }

    void Enter(int state, float time)
    {
        state_ = state;
        stateTime_ = time;
        includeStartEvents_ = true;
    }

    void Play(int stateHash, int layer, float normalizedTime, string? name)
    {
        CheckLayer(layer, allowAny: true);
        if (controller_ == null)
            return;
        var index = controller_.StateIndex(stateHash);
        if (index < 0)
        {
            Report(stateHash, $"state '{name ?? stateHash.ToString()}'");
            return;
        }
        Enter(index, normalizedTime * controller_.States[index].Length);
    }

    void SetTrigger(int hash, string? name)
    {
        var index = Find(hash, AnimatorParameterType.Trigger, name, report: true);
        if (index >= 0)
            triggers_[index] = true;
    }

    void ResetTrigger(int hash, string? name)
    {
        var index = Find(hash, AnimatorParameterType.Trigger, name, report: true);
        if (index >= 0)
            triggers_[index] = false;
    }

    void SetFloat(int hash, float value, string? name)
    {
        var index = Find(hash, AnimatorParameterType.Float, name, report: true);
        if (index >= 0)
            floats_[index] = value;
    }

    int Find(int hash, AnimatorParameterType type, string? name, bool report)
    {
        var index = controller_?.ParameterIndex(hash) ?? -1;
        if (index >= 0 && controller_!.Parameters[index].Type == type)
            return index;
        if (report)
            Report(hash, $"{type.ToString().ToLowerInvariant()} parameter '{name ?? hash.ToString()}'");
        return -1;
    }

    // Callers ask for missing triggers every frame; one line per name is enough to notice.
    void Report(int hash, string what)
    {
        if (reportedMissing_.Add(hash))
            EngineLog.Warning($"[Animator] '{Name}' ({controller_?.Name ?? "no controller"}) has no {what}");
    }

    static void CheckLayer(int layer, bool allowAny)
    {
        if (layer != 0 && !(allowAny && layer == -1))
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "The animator has one layer, 0.");
    }
}
