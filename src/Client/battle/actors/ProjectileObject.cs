using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Engine.Animation;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The shot of a companion's basic attack, taken from the base scene-object pool. It flies in a
/// straight line from its start toward its aim point (past it, never following the target) and
/// reports every collider its trigger enters; the presenter decides what was hit. One that hits
/// nothing goes back to the pool when its flight clip ends.
/// </summary>
public sealed class ProjectileObject : Component, ITriggerReceiver, IAnimationEventReceiver
{
    public const string HIT_BEGIN_EVENT = "AniEvent_HitBegin";
    public const string HIT_END_EVENT = "AniEvent_HitEnd";

    /// <summary>Root of the look.</summary>
    public SceneObject? _root;

    /// <summary>Units per second.</summary>
    public float speed = 25f;

    private VillainObject? owner_;
    private Vector3 from_;
    private Vector3 to_;
    private readonly List<Collider> hitList_ = [];
    private double damage_;
    private bool isCritical_;
    private Animator? flight_;

    /// <summary>(owner, this shot, the collider entered): every collider, whoever owns it.</summary>
    public ReusedEvent<VillainObject?, ProjectileObject, Collider> OnAttack { get; } = new();

    public VillainObject? Owner => owner_;

    public double Damage => damage_;

    public bool IsCritical => isCritical_;

    public bool IsEnd { get; set; }

    /// <summary>The colliders the shot overlaps now.</summary>
    public IReadOnlyList<Collider> HitList => hitList_;

    /// <summary>Written, the object stands exactly there.</summary>
    public Vector3 Position
    {
        get => SceneObject.Position;
        set => SceneObject.Position = value;
    }

    /// <summary>Starts a flight: at the start point (keeping its depth), its clip from the beginning, nothing overlapped.</summary>
    public void init(VillainObject? owner, Vector3 from, Vector3 to, double damage, bool isCritical)
    {
        Position = new Vector3(from.X, from.Y, Position.Z);
        owner_ = owner;
        from_ = from;
        to_ = to;
        damage_ = damage;
        isCritical_ = isCritical;
        hitList_.Clear();
        if (flight_ is { Controller: not null })
            flight_.Play(flight_.GetCurrentAnimatorStateInfo(0).ShortNameHash, 0, 0f);
    }

    /// <summary>RIGHT shows the look as drawn, LEFT mirrors it; other facings change nothing.</summary>
    public void setDirection(DIRECTION direction)
    {
        if (direction == DIRECTION.RIGHT)
            SceneObject.LocalScale = Vector3.One;
        else if (direction == DIRECTION.LEFT)
            SceneObject.LocalScale = new Vector3(-1f, 1f, 1f);
    }

    /// <summary>Drops every subscriber and gives the shot back to the base pool.</summary>
    public void destroy()
    {
        OnAttack.Clear();
        GlobalObjectPool.Helper.getBaseObjectPool()?.release(SceneObject, onDisable: false, force: false);
    }

    protected override void Awake() => flight_ = GetComponent<Animator>();

    protected override void Start() => IsEnd = false;

    protected override void Update()
    {
        var path = to_ - from_;
        var direction = path.Length() > 1e-5f ? Vector3.Normalize(path) : Vector3.Zero;
        Position += direction * speed * EngineTime.DeltaTime;
    }

    public void OnTriggerEnter(Collider other)
    {
        hitList_.Add(other);
        OnAttack.Invoke(owner_, this, other);
    }

    public void OnTriggerExit(Collider other) => hitList_.Remove(other);

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == AniEventCallbacker.END_EVENT)
            destroy();
    }
}
