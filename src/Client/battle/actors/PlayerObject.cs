using System.Numerics;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Client.Shell.Pools;
using Tavo.Client.Shell.Effects;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The player character on the field. It walks or dashes to the nearest enemy on the side it
/// faces first, swings a three-hit combo at the enemies within reach on that side, shows each
/// hit's effect, fires its table-driven skills when they are ready, and plays its death when the
/// fighter dies. It decides nothing by itself: the presenter asks it every frame to attack or to
/// move and applies the damage when it raises <see cref="OnAttack"/>. It also holds the anchors
/// the companions keep to and gives the HUD its skill's cool-down.
/// </summary>
public sealed class PlayerObject : Component
{
    public enum State
    {
        Idle = 0,
        Move = 1,
        Dash = 2,
        Attack = 3,
        Die = 4,
    }

    /// <summary>A combo hit's effect waiting for its moment.</summary>
    public readonly record struct AttackEffectInfo(float ActivateTime, int AttackPhase);

    public const string LOOK_TEMPLATE = "Player_001";
    public const string LEVEL_UP_EFFECT = "VFX_LevelUp";
    public const float ATTACK_EFFECT_LIFETIME = 0.5f;
    public const float LEVEL_UP_EFFECT_LIFETIME = 1.5f;

    private static readonly string[] attackTriggers_ = ["attack_melee_1", "attack_melee_2", "attack_melee_3"];
    private static readonly string[] attackEffects_ = ["MC_attack_melee_1.prefab", "MC_attack_melee_2.prefab", "MC_attack_melee_3.prefab"];

    private readonly List<AttackEffectInfo> attackEffectInfo_ = [];
    // Hit effects on show and when each goes back to the effect pool.
    private readonly List<(SceneObject Effect, float ReleaseTime)> shownEffects_ = [];

    /// <summary>Parent of the look.</summary>
    public SceneObject? root;

    /// <summary>Splash radius of a melee hit around its first target.</summary>
    public float attackSize = 1.5f;

    /// <summary>Reach of <see cref="GetInRangeTargets"/>: where the companions find their targets.</summary>
    public float range;

    /// <summary>Melee reach.</summary>
    public float attackRange;

    /// <summary>Degrees between the facing axis and each side marker of the range markers.</summary>
    public float attackAngle;

    public bool useDash;

    /// <summary>Seconds between two dashes.</summary>
    public float dashCoolTime;

    /// <summary>Dash speed as a multiple of the move speed.</summary>
    public float dashMultipleSpeed;

    /// <summary>Seconds from the start of combo hit 1, 2 and 3 to its effect.</summary>
    public float[] attackEffectTime = new float[3];

    /// <summary>A dash counts as ended after this distance.</summary>
    public float dashDistance;

    /// <summary>Extra move speed as a fraction (0.5 is +50 %).</summary>
    public float moveSpeedMultiple;

    /// <summary>Anchor of each companion slot, index = slot.</summary>
    public SceneObject[] villainPositions = [];

    private PlayerInstance? playerInstance_;
    private State state_;
    private Animator? playerAni_;
    private FigureView? figure_;
    private Vector3 moveToPosition_;
    private Vector3 moveFromPosition_;
    private int attackPhase_ = 1;
    private DIRECTION direction_;
    private float nextDashTime_;
    private readonly List<EnemyObject> attackTargets_ = [];
    private readonly List<EnemyObject> attackable_ = [];
    private readonly List<EnemyObject> inRange_ = [];
    private readonly List<float> distances_ = [];
    private SceneObject? tempCenter_;
    private SceneObject? tempLeft_;
    private SceneObject? tempRight_;
    private readonly List<Skill> skills_ = [];

    /// <summary>Callbacks of the running attack; each runs once, at its end.</summary>
    public EndCallbacks<PlayerObject> OnAttackEnd { get; } = new();

    /// <summary>Callbacks of the running move; each runs once, when it reaches its point.</summary>
    public EndCallbacks<PlayerObject> OnMoveEnd { get; } = new();

    /// <summary>The melee hit lands on these targets; the list is valid during the call only.</summary>
    public TavoEvent<PlayerObject, IReadOnlyList<EnemyObject>> OnAttack { get; } = new();

    /// <summary>Ready skills were just cast.</summary>
    public TavoEvent<PlayerObject> OnPlayerSkillCast { get; } = new();

    /// <summary>The character's skills, in order.</summary>
    public IReadOnlyList<Skill> Skills => skills_;

    /// <summary>The first skill's cool-down rate, 0 without skills.</summary>
    public float CooltimeRate => skills_.Count > 0 ? skills_[0].CooldownRate : 0f;

    public PlayerInstance PlayerInstance => playerInstance_ ?? throw new InvalidOperationException("[PlayerObject] not set up");

    public StatusHelper StatusHelper => PlayerInstance.StatusHelper;

    public State CurrentState => state_;

    public long HpDc => PlayerInstance.HpDc;

    public long HpMaxDc => PlayerInstance.HpMaxDc;

    public float HpRate => PlayerInstance.HpRate;

    public float AttackSize => attackSize;

    public TEAM TeamId => TEAM.CHARACTER;

    /// <summary>The combo hit the next attack plays, 1 to 3.</summary>
    public int AttackPhase => attackPhase_;

    /// <summary>The look's skin.</summary>
    public string Skin => figure_?.Skin ?? "";

    public bool IsIdle => state_ == State.Idle;

    public bool IsMove => state_ == State.Move;

    public bool IsDash => state_ == State.Dash;

    public bool IsAttack => state_ == State.Attack;

    public bool IsInDashCool => nextDashTime_ > EngineTime.Time;

    public bool IsDashEnd =>
        state_ == State.Dash
        && (Vector3.Distance(moveFromPosition_, Position) >= dashDistance
            || Vector3.Distance(moveFromPosition_, Position) >= Vector3.Distance(moveFromPosition_, moveToPosition_));

    /// <summary>Written, the object stands at (x, y) with its depth by the field's rule and faces the way x moved.</summary>
    public Vector3 Position
    {
        get => SceneObject.Position;
        set => Direction = FieldPlacement.Stand(SceneObject, value, direction_);
    }

    /// <summary>Written RIGHT mirrors the look, LEFT restores it; other facings leave the scale.</summary>
    public DIRECTION Direction
    {
        get => direction_;
        set
        {
            direction_ = value;
            if (value == DIRECTION.RIGHT)
                SceneObject.LocalScale = new Vector3(-1f, 1f, 1f);
            else if (value == DIRECTION.LEFT)
                SceneObject.LocalScale = Vector3.One;
        }
    }

    /// <summary>The look's controller is in one of the three combo states.</summary>
    public bool PlayAttackAni
    {
        get
        {
            if (playerAni_ is null || playerAni_.Controller is null)
                return false;
            var state = playerAni_.GetCurrentAnimatorStateInfo(0);
            return state.IsName(attackTriggers_[0]) || state.IsName(attackTriggers_[1]) || state.IsName(attackTriggers_[2]);
        }
    }

    /// <summary>
    /// A combo hit was started that the look has not taken up yet (it does at its next step).
    /// Counted as playing: until then the look still shows the clip before, and every further
    /// decision in the same frame would start another hit, with its slash, over this one.
    /// </summary>
    private bool AttackAsked
    {
        get
        {
            if (playerAni_ is null)
                return false;
            for (var i = 0; i < attackTriggers_.Length; i++)
            {
                if (playerAni_.GetTrigger(attackTriggers_[i]))
                    return true;
            }
            return false;
        }
    }

    public void Init(PlayerInstance playerInstance, string skinName)
    {
        var look = AssetLoader.instance.instantiateSceneObject(AssetLoader.Character_Prefix, LOOK_TEMPLATE + AssetLoader.TEMPLATE_EXTENSION, root ?? SceneObject);
        if (look is not null)
        {
            playerAni_ = look.GetComponent<Animator>();
            figure_ = look.GetComponent<FigureView>();
            var relay = look.GetComponent<AniEventCallbacker>() ?? (AniEventCallbacker)look.AddComponent(new AniEventCallbacker());
            relay.OnAttackEnd.Add(PlayerObject_OnAttackEnd);
            relay.OnAttack.Add(PlayerObject_OnAttack);
        }
        if (!string.IsNullOrEmpty(skinName))
            ChangeSkeletonSkin(skinName);
        SceneObject.Name = LOOK_TEMPLATE + AssetLoader.TEMPLATE_EXTENSION;
        playerInstance_ = playerInstance;
        playerInstance.OnLevelUp.Add(PlayerInstance_OnLevelUp);
        playerInstance.OnDie.Add(SetDie);
        Reset();
    }

    /// <summary>Back to the start: facing left, idle without a trigger, combo hit 1, dash ready, skills at their first cool-down.</summary>
    public void Reset()
    {
        Direction = DIRECTION.LEFT;
        state_ = State.Idle;
        attackPhase_ = 1;
        nextDashTime_ = 0f;
        foreach (var skill in skills_)
            skill.reset();
    }

    public void AddPlayerSkill(IEnumerable<Skill> skills) => skills_.AddRange(skills);

    /// <summary>The old skills are destroyed and replaced by the given ones.</summary>
    public void ChangeSkill(IEnumerable<Skill> skills)
    {
        DestroySkills();
        skills_.AddRange(skills);
    }

    public void SetIdle()
    {
        state_ = State.Idle;
        PlayAni("idle");
    }

    /// <summary>Takes the damage off the fighter's HP (a negative amount heals); nothing once HP is 0.</summary>
    public void SetDamage(long damageDc) => PlayerInstance.AddHpDc(-damageDc);

    public void ChangeSkeletonSkin(string skinName)
    {
        if (figure_ is null)
            return;
        figure_.InitialSkinName = skinName;
        figure_.Initialize();
    }

    public void Destroy()
    {
        DestroySkills();
        ReleaseShownEffects();
        SceneObject.Destroy(SceneObject);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void Show() => SceneObject.SetActive(true);

    public SceneObject GetVillainPosition(int slot) => villainPositions[slot];

    /// <summary>The fighter's move speed in basis points with this object's extra speed.</summary>
    public long GetMoveSpeedBp() => StatusUtil.MultiBpAdd(PlayerInstance.GetMoveSpeedBp(), (long)(moveSpeedMultiple * 10000f));

    public float GetAttackSpeedRate() => PlayerInstance.GetAttackSpeedBp() / 10000f;

    public bool HasAttackable(IReadOnlyList<EnemyObject> enemies) => GetAttackableTargets(enemies).Count > 0;

    /// <summary>
    /// The enemies on the facing side (an enemy at the same x counts for both), nearest first and
    /// in input order among equals, within melee reach; empty when none of the enemies is alive.
    /// The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<EnemyObject> GetAttackableTargets(IReadOnlyList<EnemyObject> enemies)
    {
        attackable_.Clear();
        if (!AnyAlive(enemies))
            return attackable_;
        RefreshRangeMarkers();
        var here = Position;
        distances_.Clear();
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            var position = enemy.Position;
            if (!OnFacingSide(position.X - here.X))
                continue;
            // Only those within reach are sorted in: the rest would be cut off after the sort.
            var distance = Vector3.Distance(position, here);
            if (!(distance <= attackRange))
                continue;
            var at = distances_.Count;
            while (at > 0 && distances_[at - 1] > distance)
                at--;
            distances_.Insert(at, distance);
            attackable_.Insert(at, enemy);
        }
        return attackable_;
    }

    /// <summary>The enemies within <see cref="range"/>, alive or not, in input order; null when none is alive. Reused by the next call.</summary>
    public IReadOnlyList<EnemyObject>? GetInRangeTargets(IReadOnlyList<EnemyObject> enemies)
    {
        if (!AnyAlive(enemies))
            return null;
        RefreshRangeMarkers();
        inRange_.Clear();
        var here = Position;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (Vector3.Distance(enemies[i].Position, here) <= range)
                inRange_.Add(enemies[i]);
        }
        return inRange_;
    }

    /// <summary>
    /// Casts every ready skill, then starts the next combo hit on the enemies within reach on the
    /// facing side; false while a combo hit plays or waits to, or when there are none.
    /// </summary>
    public bool TryAttack(IReadOnlyList<EnemyObject> enemies, Action<PlayerObject> onAttackEnd)
    {
        CastReadySkills();
        if (PlayAttackAni || AttackAsked)
            return false;
        var targets = GetAttackableTargets(enemies);
        if (targets.Count == 0)
            return false;
        state_ = State.Attack;
        playerAni_?.SetFloat(Util.GetAniKeyHash(ANIM_KEY.attackSpeed), GetAttackSpeedRate());
        PlayAni(attackTriggers_[attackPhase_ - 1]);
        attackEffectInfo_.Add(new AttackEffectInfo(EngineTime.Time + attackEffectTime[attackPhase_ - 1], attackPhase_));
        attackPhase_ = attackPhase_ % 3 + 1;
        OnAttackEnd.Add(onAttackEnd);
        attackTargets_.AddRange(targets);
        return true;
    }

    /// <summary>
    /// Walks (or dashes, when dashes are used and one is ready) to where an enemy stands now: the
    /// nearest on the facing side, else the nearest on the other; false while a combo hit plays or
    /// waits to, or when no enemy is alive.
    /// </summary>
    public bool TryFindTargetAndMove(IReadOnlyList<EnemyObject> enemies, Action<PlayerObject> onMoveEnd)
    {
        if (PlayAttackAni || AttackAsked || !AnyAlive(enemies))
            return false;
        var here = Position;
        EnemyObject? ahead = null, behind = null;
        float aheadDistance = float.MaxValue, behindDistance = float.MaxValue;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            var distance = Vector3.Distance(enemy.Position, here);
            if (OnFacingSide(enemy.Position.X - here.X))
            {
                if (distance < aheadDistance)
                    (ahead, aheadDistance) = (enemy, distance);
            }
            else if (distance < behindDistance)
            {
                (behind, behindDistance) = (enemy, distance);
            }
        }
        var target = ahead ?? behind!;
        if (useDash && EngineTime.Time >= nextDashTime_)
        {
            state_ = State.Dash;
            PlayAni("dash");
            nextDashTime_ = EngineTime.Time + dashCoolTime;
        }
        else
        {
            state_ = State.Move;
            PlayAni("move");
        }
        moveFromPosition_ = here;
        moveToPosition_ = target.Position;
        // A move cut short by this one never reaches its point: its callbacks go with it, or
        // every re-target of a long chase would run one more decision when a move finally ends.
        OnMoveEnd.Clear();
        OnMoveEnd.Add(onMoveEnd);
        return true;
    }

    protected override void Update()
    {
        ShowDueAttackEffects();
        if (state_ is State.Move or State.Dash)
            StepMove();
        for (var i = 0; i < skills_.Count; i++)
            skills_[i].proc(EngineTime.DeltaTime);
        playerInstance_?.proc(EngineTime.DeltaTime);
    }

    private void CastReadySkills()
    {
        var cast = false;
        for (var i = 0; i < skills_.Count; i++)
        {
            if (!skills_[i].IsReady)
                continue;
            skills_[i].active();
            cast = true;
        }
        if (cast)
            OnPlayerSkillCast.Invoke(this);
    }

    private void DestroySkills()
    {
        foreach (var skill in skills_)
            skill.Destroy();
        skills_.Clear();
    }

    protected override void OnDestroy()
    {
        ReleaseShownEffects();
        if (playerInstance_ is { } instance)
        {
            instance.OnLevelUp.Remove(PlayerInstance_OnLevelUp);
            instance.OnDie.Remove(SetDie);
        }
    }

    private void StepMove()
    {
        var path = moveToPosition_ - moveFromPosition_;
        var direction = path.Length() > 1e-5f ? Vector3.Normalize(path) : Vector3.Zero;
        var position = Position;
        if (Vector3.Distance(moveFromPosition_, position) >= path.Length())
        {
            Position = moveToPosition_;
            OnMoveEnd.Invoke(this);
            return;
        }
        var speed = GetMoveSpeedBp() / 10000f;
        var step = (state_ == State.Move ? 2f * speed : dashMultipleSpeed * speed) * EngineTime.DeltaTime;
        Position = position + direction * step;
    }

    /// <summary>Shows every queued hit effect whose moment has come and gives back those that were shown long enough.</summary>
    private void ShowDueAttackEffects()
    {
        var now = EngineTime.Time;
        for (var i = shownEffects_.Count - 1; i >= 0; i--)
        {
            if (shownEffects_[i].ReleaseTime > now)
                continue;
            Release(shownEffects_[i].Effect);
            shownEffects_.RemoveAt(i);
        }
        if (attackEffectInfo_.Count == 0)
            return;
        foreach (var info in attackEffectInfo_)
        {
            if (info.ActivateTime > now)
                continue;
            var effect = GlobalObjectPool.Helper.getEffectPool()?.acquire(EffectPool.PREFIX, attackEffects_[info.AttackPhase - 1], Vector3.Zero, Vector3.One, Quaternion.Identity, SceneObject, isFlip: false);
            if (effect is not null)
                shownEffects_.Add((effect, now + ATTACK_EFFECT_LIFETIME));
        }
        attackEffectInfo_.RemoveAll(static info => info.ActivateTime <= EngineTime.Time);
    }

    private void ReleaseShownEffects()
    {
        foreach (var (effect, _) in shownEffects_)
            Release(effect);
        shownEffects_.Clear();
    }

    private static void Release(SceneObject effect) => GlobalObjectPool.Helper.getEffectPool()?.release(effect, onDisable: false, force: true);

    private void PlayerObject_OnAttack()
    {
        if (OnAttack.Event is not null)
            OnAttack.Invoke(this, attackTargets_);
        attackTargets_.Clear();
    }

    private void PlayerObject_OnAttackEnd() => OnAttackEnd.Invoke(this);

    // The burst stays where the level was gained, in the field beside the character, and goes back
    // to the effect pool by itself after its lifetime on the effect clock.
    private void PlayerInstance_OnLevelUp(PlayerInstance playerInstance)
    {
        var effect = GlobalObjectPool.Helper.getEffectPool()?.acquire(EffectPool.PREFIX, LEVEL_UP_EFFECT + AssetLoader.TEMPLATE_EXTENSION, Vector3.Zero, Vector3.One, Quaternion.Identity, SceneObject.Parent, isFlip: false);
        if (effect is null)
            return;
        effect.Position = Position;
        var destroyer = effect.GetComponent<AutoDestroyer>() ?? effect.AddComponent<AutoDestroyer>();
        destroyer.endTime = LEVEL_UP_EFFECT_LIFETIME;
        destroyer.start();
    }

    private void SetDie(BattleInstance fighter)
    {
        state_ = State.Die;
        PlayAni("die");
    }

    private void PlayAni(string trigger) => playerAni_?.ResetOtherTriggersAndSet(trigger);

    /// <summary>Facing left the side is x ≤ the character's, any other facing x ≥ it.</summary>
    private bool OnFacingSide(float dx) => direction_ == DIRECTION.LEFT ? dx <= 0f : dx >= 0f;

    // Indexed walks: a foreach over the list interface would box its enumerator on every call.
    private static bool AnyAlive(IReadOnlyList<EnemyObject> enemies)
    {
        for (var i = 0; i < enemies.Count; i++)
        {
            if (!enemies[i].IsDied)
                return true;
        }
        return false;
    }

    /// <summary>The three range markers, shown only while the attack-range switch is on.</summary>
    private void RefreshRangeMarkers()
    {
        if (!Util.IsBattleV2AttackRange)
            return;
        tempCenter_ ??= Marker("Center");
        tempLeft_ ??= Marker("Left");
        tempRight_ ??= Marker("Right");
        var p = Position;
        var r = attackRange;
        var a = attackAngle * MathF.PI / 180f;
        var side = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
        var otherSide = new Vector3(r * MathF.Cos(-a), r * MathF.Sin(-a), 0f);
        if (direction_ == DIRECTION.RIGHT)
        {
            tempCenter_.Position = p + new Vector3(r, 0f, 0f);
            tempRight_.Position = p + otherSide;
            tempLeft_.Position = p + side;
        }
        else if (direction_ == DIRECTION.LEFT)
        {
            tempCenter_.Position = p + new Vector3(-r, 0f, 0f);
            tempRight_.Position = p - otherSide;
            tempLeft_.Position = p - side;
        }
    }

    private SceneObject Marker(string name)
    {
        var marker = new SceneObject(name) { new FieldShapeRenderer { Shape = FieldShape.Box, Size = Vector2.One, Colour = new Tavo.Engine.Rendering.Colour(1f, 0.2f, 0.8f) } };
        marker.Spawn(SceneObject);
        marker.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        return marker;
    }
}
