using System.Collections;
using Tavo.Engine.Routines;

namespace Tavo.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the hooks in this order:
/// <see cref="Awake"/> when the object is first active in the scene, <see cref="OnEnable"/>
/// each time it becomes enabled and active, <see cref="Start"/> before its first
/// <see cref="Update"/>, then <see cref="Update"/> and <see cref="LateUpdate"/> every frame,
/// <see cref="OnDisable"/> when it stops being enabled and active, and <see cref="OnDestroy"/>
/// once when destroyed (only if <see cref="Awake"/> ran).
/// </summary>
public abstract class Component
{
    SceneObject? owner_;
    bool enabled_ = true;
    bool startQueued_;
    List<Routine>? routines_;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner_ ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public bool IsAttached => owner_ != null;

    public string Name => SceneObject.Name;

    /// <summary>True once the component's object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsAwake { get; private set; }

    /// <summary>True between the enable hook and the matching disable hook.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    internal bool HasStarted { get; private set; }

    FrameHooks? hooks_;
    int updateSlot_ = -1;
    int lateUpdateSlot_ = -1;

    /// <summary>This component's slot in the engine's list of <paramref name="hook"/>, or -1.</summary>
    internal ref int SlotIn(FrameHooks hook)
    {
        if (hook == FrameHooks.Update)
            return ref updateSlot_;
        return ref lateUpdateSlot_;
    }

    FrameHooks Hooks => hooks_ ??= FrameHookTable.Of(GetType());

    /// <summary>Whether the component takes part in updates; switching runs the enable or disable hook.</summary>
    public bool Enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value)
                return;
            enabled_ = value;
            if (owner_ == null || !owner_.IsInScene || !IsAwake || !owner_.ActiveInHierarchy)
                return;
            if (value)
                Enable();
            else
                Disable();
        }
    }

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    // ---- shortcuts to the object ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    // ---- routines ----

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first yield, then resumes it each frame
    /// after its wait. Routines stop when the object is switched off or destroyed. On an object
    /// that is not active in the scene nothing runs: the error is logged and the handle returned
    /// is already finished.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(this, routine);
        Run(handle);
        return handle;
    }

    /// <summary>
    /// Runs a finished routine of this component again from the start of its body, rewound with
    /// <see cref="IEnumerator.Reset"/>, just as <see cref="StartRoutine"/> runs a new one: at once up
    /// to its first yield, then resumed after every routine started before it. Only a routine the
    /// engine has let go of can be run again (<see cref="Routine.CanRestart"/>).
    /// </summary>
    public void RestartRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (routine.Owner != this)
            throw new ArgumentException($"The routine belongs to {routine.Owner.GetType().Name}, not to this {GetType().Name}.", nameof(routine));
        if (!routine.CanRestart)
            throw new InvalidOperationException("The routine is still running, or it ended this frame and the engine still holds it.");
        routine.Rewind();
        Run(routine);
    }

    void Run(Routine routine)
    {
        if (owner_ == null || !owner_.IsInScene || !owner_.ActiveInHierarchy)
        {
            EngineLog.Error($"[Routine] cannot start a routine on '{owner_?.Name}' ({GetType().Name}): the object is not active in the scene");
            routine.MarkFinished();
            return;
        }
        (routines_ ??= new List<Routine>()).Add(routine);
        owner_.Engine!.Routines.Start(routine);
    }

    /// <summary>Stops a routine of this component; null and finished routines are ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this)
            return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines_ == null)
            return;
        // Over a rented copy: a stopping routine leaves the list, and objects are switched off often.
        foreach (var routine in new RentedSnapshot<Routine>(routines_))
            routine.Stop();
        routines_.Clear();
    }

    internal void ForgetRoutine(Routine routine) => routines_?.Remove(routine);

    // ---- engine side ----

    internal void AttachTo(SceneObject owner)
    {
        if (owner_ != null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner_.Name}'.");
        owner_ = owner;
    }

    internal GameEngine Engine => owner_!.Engine!;

    /// <summary>The object became active in the scene: creation hook once, then enable hook.</summary>
    internal void Activate()
    {
        if (IsDestroyed)
            return;
        if (!IsAwake)
        {
            IsAwake = true;
            Invoke(Hook.Awake);
            if (IsDestroyed || !owner_!.ActiveInHierarchy)
                return;
        }
        if (enabled_ && !IsActiveAndEnabled)
            Enable();
    }

    /// <summary>The object stopped being active: disable hook and routines stop.</summary>
    internal void Deactivate()
    {
        if (IsActiveAndEnabled)
            Disable();
        StopAllRoutines();
    }

    internal void Destroyed()
    {
        if (IsDestroyed)
            return;
        if (IsActiveAndEnabled)
            Disable();
        StopAllRoutines();
        IsDestroyed = true;
        if (IsAwake)
            Invoke(Hook.OnDestroy);
    }

    void Enable()
    {
        IsActiveAndEnabled = true;
        var engine = Engine;
        var hooks = Hooks;
        if ((hooks & FrameHooks.Update) != 0)
            engine.World.Updates.Add(this);
        if ((hooks & FrameHooks.LateUpdate) != 0)
            engine.World.LateUpdates.Add(this);
        if (!HasStarted && !startQueued_)
        {
            startQueued_ = true;
            engine.World.PendingStarts.Add(this);
        }
        Invoke(Hook.OnEnable);
    }

    void Disable()
    {
        IsActiveAndEnabled = false;
        var world = Engine.World;
        world.Updates.Remove(this);
        world.LateUpdates.Remove(this);
        Invoke(Hook.OnDisable);
    }

    internal void RunStart()
    {
        startQueued_ = false;
        if (HasStarted || !IsActiveAndEnabled)
            return;
        HasStarted = true;
        Invoke(Hook.Start);
    }

    internal void RunUpdate() => Invoke(Hook.Update);

    internal void RunLateUpdate() => Invoke(Hook.LateUpdate);

    enum Hook
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
    }

    void Invoke(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: Awake(); break;
                case Hook.OnEnable: OnEnable(); break;
                case Hook.Start: Start(); break;
                case Hook.Update: Update(); break;
                case Hook.LateUpdate: LateUpdate(); break;
                case Hook.OnDisable: OnDisable(); break;
                case Hook.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception exception) when (owner_?.Engine?.Reports(exception, $"{GetType().Name}.{hook} on '{owner_.Name}'") ?? false)
        {
        }
    }
}
