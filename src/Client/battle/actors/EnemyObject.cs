using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Field;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// One monster on the field. It walks to its target (the player object), starts a melee attack
/// whenever the target is in reach and its cool time is over, flashes when hit, yields to
/// knock-back pushes and hands damage to its fighter. It computes no damage: an attack raises
/// <see cref="OnAttack"/> and the presenter works the damage out.
/// </summary>
public sealed class EnemyObject : Component
{
    public const string ATTACK_TRIGGER = "attack_melee";
    public const string DAMAGED_TRIGGER = "damaged";

    /// <summary>An idle enemy starts its attack this much farther out than a walking one stops.</summary>
    public const float IDLE_REACH_FACTOR = 1.2f;

    /// <summary>Parent of the look, the object's "Root" child: made with the look at the first <see cref="Init"/>, or taken with it from <see cref="Looks"/>.</summary>
    public SceneObject? root_;

    public const string LOOK_ROOT = "Root";

    /// <summary>Melee reach in world units.</summary>
    public float attackRange_;

    /// <summary>Receives the "damaged" trigger; may be absent.</summary>
    public Animator? ani_;

    /// <summary>Seconds of the hit flash.</summary>
    public float hitEffTime = 0.15f;

    /// <summary>Flash strength over the flash's normalised time.</summary>
    public AnimationCurve hitEffAnimationCurve_ = risingLine_;

    // Nothing adds keys to an enemy's flash curve, so every enemy shares one rather than making its own.
    private static readonly AnimationCurve risingLine_ = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private EnemyState state_;
    private PlayerObject? target_;
    private float attackCoolTimeDefault_;
    private float coolTime_;
    private float lastAttackTime_;
    private EnemyInstance? enemyInstance_;
    private DIRECTION currentDirection_ = DIRECTION.LEFT;
    private Animator? enemyAni_;
    private FieldRenderer? objectSprite_;
    private FieldRenderer? objectRenderer_;
    private RigidBody? objectRigid_;
    private float curHitEffTime_;
    private bool flashing_;
    private int flashStartFrame_ = -1;
    private float flashStrength_;
    private float scale_ = 1f;
    private float wakeUpTime_;
    private SceneObject? pooledRoot_;
    private string lookPath_ = "";
    private Action? onAttackEnd_;

    /// <summary>Where the look comes from and goes back to when this object is destroyed; without one every look is built anew and goes with its object.</summary>
    public EnemyLookPool? Looks { get; set; }

    /// <summary>(attacker, target, rate) when an attack starts; the rate is always 1.</summary>
    public TavoEvent<EnemyObject, PlayerObject?, float> OnAttack { get; } = new();

    public EnemyInstance EnemyInstance => enemyInstance_ ?? throw new InvalidOperationException("[EnemyObject] not set up");

    public StatusHelper StatusHelper => EnemyInstance.StatusHelper;

    public EnemyState State => state_;

    public PlayerObject? Target => target_;

    public float CoolTime => coolTime_;

    public bool IsDied => EnemyInstance.IsDied;

    public bool IsBoss => EnemyInstance.Script.isBoss_;

    /// <summary>The row's resistance as a fraction, held within 0 (full push) and 1 (none) so a table value past 1000 never reverses a push.</summary>
    public float KnockbackResistance => Math.Clamp(EnemyInstance.Script.knockbackResistance_ * 0.001f, 0f, 1f);

    public long HpDc => EnemyInstance.HpDc;

    public long MaxHpDc => EnemyInstance.HpMaxDc;

    public float HpRate => EnemyInstance.HpRate;

    public float Scale => scale_;

    public float TotalPower => 1f;

    /// <summary>The flash strength now applied to the look (0 none, 1 white).</summary>
    public float FillPhase => objectSprite_?.FillPhase ?? objectRenderer_?.FillPhase ?? 0f;

    public bool IsTargetInRange => target_ is not null && Vector3.Distance(Position, target_.Position) <= attackRange_;

    public bool IsInCool => EngineTime.Time < lastAttackTime_ + coolTime_;

    /// <summary>Written, the object stands at (x, y) with its depth by the field's rule and faces the way x moved.</summary>
    public Vector3 Position
    {
        get => SceneObject.Position;
        set => currentDirection_ = FieldPlacement.Stand(SceneObject, value, currentDirection_);
    }

    public DIRECTION Direction
    {
        get => currentDirection_;
        set => currentDirection_ = value;
    }

    public void Init(EnemyInstance enemyInstance)
    {
        enemyInstance_?.RemoveView();
        enemyInstance_ = enemyInstance;
        enemyInstance.AddView();
        var look = TakeLook(enemyInstance.templatePath);
        if (look is not null)
        {
            enemyAni_ = look.GetComponent<Animator>();
            var relay = look.GetComponent<AniEventCallbacker>() ?? (AniEventCallbacker)look.AddComponent(new AniEventCallbacker());
            relay.OnAttackEnd.Add(onAttackEnd_ ??= EnemyObject_OnAttackEnd);
            objectSprite_ = look.GetComponent<FigureView>();
            objectRenderer_ = look.GetComponent<FieldShapeRenderer>();
        }
        objectRigid_ = GetComponent<RigidBody>();
        ApplyFill(0f);
        SceneObject.Name = enemyInstance.templatePath;
        SetState(EnemyState.Idle);
        attackCoolTimeDefault_ = GameDataLoader.instance.GetGameConstInt("EnemyAttackCoolTime") / 10000f;
        coolTime_ = attackCoolTimeDefault_ / AttackSpeedFactor();
        scale_ = enemyInstance.Script.scale_;
        wakeUpTime_ = 0f;
    }

    public void SetTarget(PlayerObject? target) => target_ = target;

    public bool IsEnemyInstance(EnemyInstance enemyInstance) => ReferenceEquals(enemyInstance_, enemyInstance);

    public void Hide() => SceneObject.SetActive(false);

    public void Show() => SceneObject.SetActive(true);

    public void Destroy() => SceneObject.Destroy(SceneObject);

    // Gone from the field, it reads its enemy's stats no more, and its look waits for the next enemy of its kind.
    protected override void OnDestroy()
    {
        enemyInstance_?.RemoveView();
        if (pooledRoot_ is { } root && Looks is { } looks && root.Parent == SceneObject)
            looks.Give(lookPath_, root);
        pooledRoot_ = null;
    }

    /// <summary>
    /// The look of the template under the "Root" child. The first one comes with its root from the
    /// pool, or both are made; a later <see cref="Init"/> adds another look under the same root.
    /// </summary>
    private SceneObject? TakeLook(string templatePath)
    {
        if (root_ is null)
        {
            lookPath_ = templatePath;
            if (Looks?.Take(templatePath, SceneObject) is { } taken)
            {
                root_ = pooledRoot_ = taken;
                return taken.ChildCount > 0 ? taken.GetChild(0) : null;
            }
            root_ = pooledRoot_ = new SceneObject(LOOK_ROOT);
            SceneObject.Add(root_);
        }
        else
        {
            // A root holding two looks is no template's look any more: it goes with this object.
            pooledRoot_ = null;
        }
        return AssetLoader.instance.instantiateSceneObject(AssetLoader.Character_Prefix, templatePath + AssetLoader.TEMPLATE_EXTENSION, root_);
    }

    public void SetState(EnemyState state)
    {
        state_ = state;
        switch (state)
        {
            case EnemyState.Attack:
                var canAttack = PlayAni(ATTACK_TRIGGER);
                OnAttack.Invoke(this, target_, 1f);
                coolTime_ = attackCoolTimeDefault_ / AttackSpeedFactor();
                lastAttackTime_ = EngineTime.Time;
                if (!canAttack)
                    SetState(EnemyState.Idle);
                break;
            case EnemyState.Move:
                PlayAni("run_1");
                break;
            case EnemyState.Idle:
                PlayAni("idle");
                break;
        }
    }

    /// <summary>A push against the resistance: a fully resistant enemy ignores it; otherwise it takes the rest of the force and stops walking for a moment.</summary>
    public void KnockBack(Vector3 force)
    {
        var resistance = KnockbackResistance;
        if (resistance == 1f)
            return;
        objectRigid_?.AddForce(new Vector2(force.X, force.Y) * (1f - resistance));
        wakeUpTime_ = EngineTime.Time + (1f - resistance) * 0.1f;
    }

    /// <summary>Takes the damage off the fighter's HP (a negative amount heals quietly); a hit plays "damaged" and flashes. Nothing once HP is 0.</summary>
    public void SetDamage(long damage)
    {
        if (EnemyInstance.HpDc <= 0)
            return;
        EnemyInstance.AddHpDc(-damage);
        if (damage <= 0)
            return;
        if (ani_ is not null)
        {
            ani_.ResetTrigger(DAMAGED_TRIGGER);
            ani_.SetTrigger(DAMAGED_TRIGGER);
        }
        HitEff();
    }

    /// <summary>Starts the flash, or restarts the running one from its beginning.</summary>
    public void HitEff()
    {
        if (curHitEffTime_ != 0f && flashing_)
        {
            curHitEffTime_ = 0f;
            return;
        }
        flashing_ = true;
        flashStrength_ = Math.Clamp(1f - scale_ / 10f, 0f, 1f);
        flashStartFrame_ = EngineTime.FrameCount;
        StepFlash();
    }

    protected override void Update()
    {
        if (enemyInstance_ is null)
            return;
        var distance = target_ is null ? float.MaxValue : Vector3.Distance(Position, target_.Position);
        switch (state_)
        {
            case EnemyState.Idle:
                if (target_ is null)
                    break;
                if (distance <= attackRange_ * IDLE_REACH_FACTOR)
                {
                    if (EngineTime.Time >= lastAttackTime_ + coolTime_)
                        SetState(EnemyState.Attack);
                }
                else
                {
                    SetState(EnemyState.Move);
                }
                break;
            case EnemyState.Move:
                if (IsTargetInRange)
                    SetState(IsInCool ? EnemyState.Idle : EnemyState.Attack);
                else if (EngineTime.Time >= wakeUpTime_ && target_ is not null)
                    Walk(distance);
                break;
        }
        var position = Position;
        Position = position;
        if (currentDirection_ == DIRECTION.RIGHT)
            SceneObject.LocalScale = new Vector3(-scale_, scale_, scale_);
        else if (currentDirection_ == DIRECTION.LEFT)
            SceneObject.LocalScale = new Vector3(scale_, scale_, scale_);
        enemyInstance_.proc(EngineTime.DeltaTime);
        if (flashing_ && flashStartFrame_ != EngineTime.FrameCount)
            StepFlash();
    }

    private void Walk(float distance)
    {
        if (objectRigid_ is not null && objectRigid_.Velocity.LengthSquared() >= 1e-10f)
            objectRigid_.Velocity = Vector2.Zero;
        var position = Position;
        var target = target_!.Position;
        var toward = new Vector3(target.X - position.X, target.Y - position.Y, 0f);
        var direction = toward.Length() > 1e-5f ? Vector3.Normalize(toward) : Vector3.Zero;
        var step = MathF.Min(EnemyInstance.GetMoveSpeedDc() * EngineTime.DeltaTime, distance);
        Position = position + direction * step;
    }

    /// <summary>One frame of the flash; the last one clears it.</summary>
    private void StepFlash()
    {
        if (curHitEffTime_ < hitEffTime)
        {
            ApplyFill(hitEffAnimationCurve_.Evaluate(curHitEffTime_ / hitEffTime) * flashStrength_);
            curHitEffTime_ += EngineTime.DeltaTime;
            return;
        }
        curHitEffTime_ = 0f;
        flashing_ = false;
        ApplyFill(0f);
    }

    private void ApplyFill(float fill)
    {
        if (objectSprite_ is not null)
            objectSprite_.FillPhase = fill;
        if (objectRenderer_ is not null)
            objectRenderer_.FillPhase = fill;
    }

    /// <summary>Attack speed with its multiplier, in whole units: 1 keeps the default cool time, 2 halves it.</summary>
    private float AttackSpeedFactor()
    {
        var speed = StatusHelper.GetBp(STATUS.ATTACK_SPEED);
        var multiplier = StatusHelper.GetBp(STATUS.ATTACK_SPEED_MULTIPLIER);
        return (speed + speed * multiplier / 10000) / 10000f;
    }

    /// <summary>Resets every other trigger of the look and sets this one; false when the look has no such trigger.</summary>
    private bool PlayAni(string trigger) => enemyAni_?.ResetOtherTriggersAndSet(trigger) ?? false;

    private void EnemyObject_OnAttackEnd() => SetState(EnemyState.Idle);
}
