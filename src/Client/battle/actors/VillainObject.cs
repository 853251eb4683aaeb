using System.Numerics;
using Tavo.Client.Battle.Skills;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// One companion in its formation slot. It keeps to its slot's anchor beside the player
/// character (faster the farther behind it is), faces its attack target, plays a ranged attack
/// whenever it stands at the anchor and its cool time is over, casts its table-driven skills, and,
/// with a pet matched to it, shows a riding look on the pet. It fires no shot itself: the hit
/// moment of its attack raises <see cref="OnCreateProjectile"/> and the presenter spawns the shot.
/// </summary>
public sealed class VillainObject : Component
{
    public enum State
    {
        Idle = 0,
        Move = 1,
        Dash = 2,
        Cast = 3,
        Attack = 4,
    }

    public const string MOUNT_BONE = "mount_pivot";
    public const float CAST_SCALE = 1.2f;

    /// <summary>Beyond this many units from its anchor a companion catches up at its full extra speed.</summary>
    public const float CATCH_UP_DISTANCE = 10f;

    /// <summary>Parent of the plain look.</summary>
    public SceneObject? root_;

    /// <summary>The plain-look group, shown while no pet is ridden.</summary>
    public SceneObject? rootObject_;

    /// <summary>Parent of the riding look.</summary>
    public SceneObject? villainRoot_;

    /// <summary>Parent of the ridden pet's look.</summary>
    public SceneObject? petRoot_;

    /// <summary>The riding group (rider and pet), shown while a pet is ridden.</summary>
    public SceneObject? rootObjectWithPet_;

    /// <summary>Keeps the rider on the pet's mount bone.</summary>
    public BoneFollower? boneFollower_;

    /// <summary>A move without an attack target ends this close to the anchor.</summary>
    public float moveEndDistance_;

    /// <summary>Within this distance of the anchor the companion counts as in place.</summary>
    public float inRangeDistance_;

    public float moveSpeed_ = 5f;

    public float dashSpeed_ = 10f;

    private float addMoveSpeed_;
    private VillainInstance? villainInstance_;
    private SceneObject? targetPosition_;
    private SceneObject? attackTargetPosition_;
    private Animator? playerAni_;
    private Animator? playerAniWithPet_;
    private Animator? petAni_;
    private SceneObject? petLook_;
    private State state_;
    private DIRECTION currentDirection_;
    private DIRECTION targetDirection_;
    private float nextAttackTime_;
    private float attackCoolTimeDefault_;
    private float attackCoolTime_;
    private float scale_ = 1f;
    private PetInfo? matchedPetInfo_;
    private readonly List<Skill> skills_ = [];

    /// <summary>The hit moment of the ranged attack; the attack target is still set while it runs.</summary>
    public TavoEvent<VillainObject> OnCreateProjectile { get; } = new();

    /// <summary>Ready skills were just cast.</summary>
    public TavoEvent<VillainObject> OnVillainSkillCast { get; } = new();

    public bool IsUsingSkill { get; private set; }

    /// <summary>The companion's skills, in order.</summary>
    public IReadOnlyList<Skill> Skills => skills_;

    /// <summary>The first skill's cool-down rate, 0 without skills; the HUD's button shows it.</summary>
    public float SkillCooltimeRate => skills_.Count > 0 ? skills_[0].CooldownRate : 0f;

    public bool IsSkillReady
    {
        get
        {
            for (var i = 0; i < skills_.Count; i++)
            {
                if (skills_[i].IsReady)
                    return true;
            }
            return false;
        }
    }

    public VillainInstance VillainInstance => villainInstance_ ?? throw new InvalidOperationException("[VillainObject] not set up");

    public State CurrentState => state_;

    public SceneObject? TargetPosition => targetPosition_;

    public SceneObject? AttackTargetPosition => attackTargetPosition_;

    public float AttackCoolTime => attackCoolTime_;

    public float AddMoveSpeed => addMoveSpeed_;

    /// <summary>The look's drawn scale: 1, or <see cref="CAST_SCALE"/> while casting.</summary>
    public float LookScale => scale_;

    public bool IsAttackReady => nextAttackTime_ <= EngineTime.Time;

    public bool IsIdle => state_ == State.Idle;

    public bool IsMove => state_ == State.Move;

    public bool IsDash => state_ == State.Dash;

    public bool IsCast => state_ == State.Cast;

    public bool IsEquipPet => matchedPetInfo_ is not null;

    public PetInfo? MatchedPetInfo => matchedPetInfo_;

    /// <summary>The pet look being ridden, or null.</summary>
    public SceneObject? PetLook => petLook_;

    public uint ApcIndex => Row.apcIndex_;

    public RARITY Rarity => Row.rarity_;

    public string TemplateName => Row.templateName_;

    public string IconImagePath => Row.skillIconName_;

    public DIRECTION Direction
    {
        get => currentDirection_;
        set => currentDirection_ = value;
    }

    /// <summary>Written, the object stands at (x, y) with its depth by the field's rule and faces the way x moved.</summary>
    public Vector3 Position
    {
        get => SceneObject.Position;
        set => currentDirection_ = FieldPlacement.Stand(SceneObject, value, currentDirection_);
    }

    private ApcTable.Row Row => VillainInstance.Data ?? throw new InvalidOperationException("[VillainObject] the companion has no row");

    private float AnchorDistance => targetPosition_ is null ? 0f : Vector3.Distance(Position, targetPosition_.Position);

    public void init(VillainInstance villainInstance, SceneObject anchor)
    {
        villainInstance_ = villainInstance;
        targetPosition_ = anchor;
        playerAni_ = BuildLook(root_, villainInstance.TemplateKey);
        playerAniWithPet_ = BuildLook(villainRoot_, villainInstance.TemplateKey);
        // A rider's feet are on its mount: the side ring is the pet's to show.
        if (playerAniWithPet_?.GetComponent<FigureView>() is { } rider)
            rider.Marker = null;
        matchedPetInfo_ = villainInstance.MatchedPetInfo;
        if (matchedPetInfo_ is { } pet)
        {
            rootObject_?.SetActive(false);
            rootObjectWithPet_?.SetActive(true);
            EquipPet(pet);
        }
        villainInstance.OnPetEquip.Add(OnPetEquip);
        villainInstance.OnPetUnequip.Add(OnPetUnEquip);
        villainInstance.OnVillainLevelUp.Add(OnVillainLevelUp);
        SceneObject.Name = villainInstance.TemplateKey;
        SetState(State.Idle);
        scale_ = 1f;
        attackCoolTimeDefault_ = GameDataLoader.instance.GetGameConstInt("ApcAttackCoolTime") / 10000f;
        UpdateAttackCooltimeByPet();
        skills_.Clear();
        IsUsingSkill = false;
        addMoveSpeed_ = EngineRandom.Range(15, 20);
    }

    /// <summary>Starts a cast; an automatic one away from the anchor dashes back first.</summary>
    public void UseSkill(bool isAuto)
    {
        IsUsingSkill = true;
        SetState(isAuto && AnchorDistance > inRangeDistance_ ? State.Dash : State.Cast);
    }

    /// <summary>Attacks from the anchor, or walks back to it first.</summary>
    public void Attack() => SetState(AnchorDistance > inRangeDistance_ ? State.Move : State.Attack);

    public void Move() => SetState(State.Move);

    public void SetState(State state)
    {
        if (!Enum.IsDefined(state))
            throw new ArgumentOutOfRangeException(nameof(state), state, "[VillainObject] no such state");
        state_ = state;
        switch (state)
        {
            case State.Idle:
                PlayAni(Trigger.Idle);
                break;
            case State.Move:
                PlayAni(Trigger.Run);
                break;
            case State.Dash:
                PlayAni(Trigger.Dash);
                break;
            case State.Cast:
                PlayAni(Trigger.Cast);
                for (var i = 0; i < skills_.Count; i++)
                {
                    if (skills_[i].IsReady)
                        skills_[i].active();
                }
                OnVillainSkillCast.Invoke(this);
                break;
            case State.Attack:
                PlayAni(Trigger.AttackRanged);
                nextAttackTime_ = EngineTime.Time + attackCoolTime_;
                break;
        }
    }

    public void SetTargetPosition(SceneObject anchor) => targetPosition_ = anchor;

    /// <summary>Stores the attack target and faces it: right when it lies at a larger x, else left. None keeps the facing.</summary>
    public void SetAttackTargetPosition(SceneObject? target)
    {
        attackTargetPosition_ = target;
        if (target is not null)
            currentDirection_ = target.Position.X > Position.X ? DIRECTION.RIGHT : DIRECTION.LEFT;
    }

    public void jumpToPosition()
    {
        if (targetPosition_ is not null)
            Position = targetPosition_.Position;
    }

    public void SetDirection(DIRECTION direction)
    {
        currentDirection_ = direction;
        targetDirection_ = direction;
    }

    public DIRECTION TargetDirection => targetDirection_;

    public void hide()
    {
        SetState(State.Idle);
        SceneObject.SetActive(false);
    }

    public void show() => SceneObject.SetActive(true);

    public void AddVillainSkill(IEnumerable<Skill> skills) => skills_.AddRange(skills);

    /// <summary>Every skill back to its first cool-down, its scene objects released.</summary>
    public void Reset()
    {
        foreach (var skill in skills_)
            skill.reset();
    }

    public void Destroy()
    {
        DestroySkills();
        SceneObject.Destroy(SceneObject);
    }

    public bool IsVillainInstance(VillainInstance villainInstance) => ReferenceEquals(villainInstance_, villainInstance);

    /// <summary>Builds the ridden pet's look and puts the rider on its mount bone.</summary>
    public void EquipPet(PetInfo petInfo)
    {
        var row = GameDataLoader.instance.getTable<PetTable>().getPetData(petInfo.petIndex);
        petLook_ = row is null ? null : AssetLoader.instance.instantiateSceneObject(AssetLoader.Character_Prefix, row.templateName_ + AssetLoader.TEMPLATE_EXTENSION, petRoot_ ?? SceneObject);
        petAni_ = petLook_?.GetComponent<Animator>();
        if (boneFollower_ is not null)
        {
            boneFollower_.Enabled = true;
            boneFollower_.Figure = petLook_?.GetComponent<FigureView>();
            boneFollower_.BoneName = MOUNT_BONE;
            boneFollower_.FollowScale = true;
            boneFollower_.Initialize();
        }
        SetState(State.Idle);
    }

    public void UnEquipPet()
    {
        if (petLook_ is null)
            return;
        SceneObject.Destroy(petLook_);
        petLook_ = null;
        petAni_ = null;
        if (boneFollower_ is not null)
        {
            boneFollower_.Figure = null;
            boneFollower_.Enabled = false;
        }
    }

    protected override void Update()
    {
        scale_ = 1f;
        var distance = AnchorDistance;
        var catchUp = MathF.Min(distance / CATCH_UP_DISTANCE, 1f);
        switch (state_)
        {
            case State.Idle:
                if (distance > inRangeDistance_)
                    SetState(State.Move);
                break;
            case State.Move when attackTargetPosition_ is not null:
                if (distance > inRangeDistance_)
                    StepToAnchor(moveSpeed_ + catchUp * addMoveSpeed_);
                else
                    SetState(nextAttackTime_ <= EngineTime.Time ? State.Attack : State.Idle);
                break;
            case State.Move:
                if (distance > moveEndDistance_)
                    StepToAnchor(moveSpeed_ + 0.5f * catchUp * addMoveSpeed_);
                else
                    SetState(State.Idle);
                break;
            case State.Dash:
                if (distance > inRangeDistance_)
                    StepToAnchor(dashSpeed_);
                else
                    SetState(State.Cast);
                break;
            case State.Cast:
                scale_ = CAST_SCALE;
                break;
        }
        if (currentDirection_ == DIRECTION.RIGHT)
            SceneObject.LocalScale = new Vector3(-scale_, scale_, scale_);
        else if (currentDirection_ == DIRECTION.LEFT)
            SceneObject.LocalScale = new Vector3(scale_, scale_, scale_);
        for (var i = 0; i < skills_.Count; i++)
            skills_[i].proc(EngineTime.DeltaTime);
    }

    protected override void OnDestroy()
    {
        // Destroyed with its parent too: the skills' scene objects go back to the pool either way.
        DestroySkills();
        if (villainInstance_ is { } instance)
        {
            instance.OnPetEquip.Remove(OnPetEquip);
            instance.OnPetUnequip.Remove(OnPetUnEquip);
            instance.OnVillainLevelUp.Remove(OnVillainLevelUp);
        }
    }

    private void DestroySkills()
    {
        foreach (var skill in skills_)
            skill.Destroy();
    }

    private void OnVillainLevelUp()
    {
        var level = (int)VillainInstance.Level;
        foreach (var skill in skills_)
            skill.SkillLevel = level;
    }

    private void StepToAnchor(float speed)
    {
        var toward = targetPosition_!.Position - Position;
        var direction = toward.Length() > 1e-5f ? Vector3.Normalize(toward) : Vector3.Zero;
        Position = Position + direction * speed * EngineTime.DeltaTime;
    }

    /// <summary>Cool time from the default, shortened by the ridden pet's rarity; the riding attack plays as much faster.</summary>
    private void UpdateAttackCooltimeByPet()
    {
        attackCoolTime_ = attackCoolTimeDefault_;
        if (matchedPetInfo_ is not { } pet)
            return;
        var row = GameDataLoader.instance.getTable<PetTable>().getPetData(pet.petIndex);
        var multiplier = row is null ? 0u : GameDataLoader.instance.getTable<ApcAttackSpeedTable>().GetApcAttackSpeedMultiplierByPetRarity(row.rarity_);
        var factor = (multiplier + 10000) / 10000f;
        attackCoolTime_ /= factor;
        playerAniWithPet_?.SetFloat(Util.GetAniKeyHash(ANIM_KEY.attackSpeed), factor);
    }

    private void OnPetEquip(VillainInstance villainInstance, PetInfo petInfo)
    {
        rootObject_?.SetActive(false);
        rootObjectWithPet_?.SetActive(true);
        if ((matchedPetInfo_?.petUid ?? 0) != petInfo.petUid)
        {
            UnEquipPet();
            EquipPet(petInfo);
        }
        matchedPetInfo_ = petInfo;
        UpdateAttackCooltimeByPet();
    }

    private void OnPetUnEquip(VillainInstance villainInstance)
    {
        rootObject_?.SetActive(true);
        rootObjectWithPet_?.SetActive(false);
        matchedPetInfo_ = null;
        UpdateAttackCooltimeByPet();
    }

    private Animator? BuildLook(SceneObject? parent, string template)
    {
        var look = AssetLoader.instance.instantiateSceneObject(AssetLoader.Character_Prefix, template, parent ?? SceneObject);
        if (look is null)
            return null;
        var relay = look.GetComponent<AniEventCallbacker>()
            ?? throw new InvalidOperationException($"[VillainObject] the look '{template}' has no animation event relay");
        relay.OnAttack.Add(VillainObject_OnAttack);
        relay.OnAttackEnd.Add(VillainObject_OnAttackEnd);
        return look.GetComponent<Animator>();
    }

    private void VillainObject_OnAttack()
    {
        OnCreateProjectile.Invoke(this);
        attackTargetPosition_ = null;
    }

    private void VillainObject_OnAttackEnd() => SetState(State.Idle);

    private enum Trigger
    {
        Idle,
        Run,
        Dash,
        Cast,
        AttackRanged,
    }

    // What each requested trigger plays on the plain look, the riding look and the ridden pet.
    private static readonly (string Plain, string Riding, string Pet)[] triggerMap_ =
    [
        ("idle", "idle", "idle"),
        ("run_1", "idle", "run_1"),
        ("dash", "idle", "run_1"),
        ("cast", "cast", "idle"),
        ("attack_ranged", "attack_ranged", "idle"),
    ];

    private void PlayAni(Trigger trigger)
    {
        var (plain, riding, pet) = triggerMap_[(int)trigger];
        if (matchedPetInfo_ is null)
        {
            playerAni_?.ResetOtherTriggersAndSet(plain);
            return;
        }
        playerAniWithPet_?.ResetOtherTriggersAndSet(riding);
        petAni_?.ResetOtherTriggersAndSet(pet);
    }
}
