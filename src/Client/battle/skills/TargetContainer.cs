using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Engine;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills;

/// <summary>
/// The possible sources and targets of one skill: its owner (a companion, or the player character
/// when there is none), the companions, the player character and the current enemies, each by the
/// transform taken when it joined. <see cref="from"/> and <see cref="to"/> say which kinds count as
/// the skill's source and its targets. The skill's scene objects record what is inside their
/// trigger area (the filter), so a skill hits what stands in its area now; a continuing pick per
/// user stays the same while it is valid.
/// </summary>
public sealed class TargetContainer
{
    /// <summary>Kind bits; the combined members are the exact sets the lists answer to.</summary>
    public enum TARGET
    {
        NONE = 0,
        ENEMIES = 1,
        VILLAINS = 2,
        PLAYER = 4,
        ALLY = 6,
        OWNER = 8,
        ALL = 0x7fffffff,
    }

    private readonly List<VillainObject> villainObjects_ = [];
    private readonly VillainObject? ownerVillainObject_;
    private readonly PlayerObject? playerObject_;
    private readonly List<EnemyObject> enemyObjects_ = [];
    private readonly Dictionary<VillainObject, SceneObject> dicVillainObjects_ = [];
    private readonly Dictionary<EnemyObject, SceneObject> dicEnemyObjects_ = [];
    private readonly SceneObject? playerTransform_;
    private readonly Dictionary<object, SceneObject> usedFroms_ = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, SceneObject> usedTos_ = new(ReferenceEqualityComparer.Instance);
    private readonly List<EnemyObject> filteredEnemyObjects_ = [];
    private PlayerObject? filteredPlayerObject_;
    private readonly List<VillainObject> filteredVillainObjects_ = [];
    private readonly List<object> forget_ = [];
    private readonly List<SceneObject> byFilter_ = [];
    private readonly List<SceneObject> kindList_ = [];
    private readonly Dictionary<TARGET, SceneObject> eachTarget_ = [];

    public TARGET from;
    public TARGET to;

    /// <summary>The objects inside the trigger area of the skill's scene objects.</summary>
    public readonly List<SceneObject> filter = [];

    /// <summary>Only the maps and lists; no member and no player.</summary>
    public TargetContainer()
    {
    }

    /// <summary>Copies both sequences, so later changes of the caller's lists do not reach the container.</summary>
    public TargetContainer(VillainObject? ownerVillainObject, IEnumerable<VillainObject> villainObjects, PlayerObject playerObject, IEnumerable<EnemyObject> enemyObjects, TARGET from, TARGET to)
    {
        ownerVillainObject_ = ownerVillainObject;
        foreach (var villain in villainObjects)
        {
            villainObjects_.Add(villain);
            dicVillainObjects_[villain] = villain.SceneObject;
        }
        playerObject_ = playerObject ?? throw new ArgumentNullException(nameof(playerObject), "[TargetContainer] a container needs the player object");
        playerTransform_ = playerObject.SceneObject;
        foreach (var enemy in enemyObjects)
        {
            enemyObjects_.Add(enemy);
            dicEnemyObjects_[enemy] = enemy.SceneObject;
        }
        this.from = from;
        this.to = to;
    }

    public VillainObject? getOwner => ownerVillainObject_;

    public IReadOnlyList<EnemyObject> EnemyObjects => enemyObjects_;

    public IReadOnlyList<VillainObject> VillainObjects => villainObjects_;

    public IReadOnlyList<EnemyObject> FilteredEnemyObjects => filteredEnemyObjects_;

    public PlayerObject? FilteredPlayerObject => filteredPlayerObject_;

    public IReadOnlyList<VillainObject> FilteredVillainObjects => filteredVillainObjects_;

    public bool isOwner(VillainObject villainObject) => ownerVillainObject_ is not null && ReferenceEquals(ownerVillainObject_, villainObject);

    /// <summary>The player's skills are the containers without an owner companion.</summary>
    public bool isOwner(PlayerObject playerObject) => ownerVillainObject_ is null;

    // ---- upkeep ----

    public void addEnemy<T>(T key, EnemyObject enemyObject) where T : TargetContainerKey
    {
        enemyObjects_.Add(enemyObject);
        dicEnemyObjects_[enemyObject] = enemyObject.SceneObject;
    }

    /// <summary>The enemy leaves every list, the filter included, and no user keeps a pick of it.</summary>
    public void removeEnemy<T>(T key, EnemyObject enemyObject) where T : TargetContainerKey
    {
        enemyObjects_.Remove(enemyObject);
        filteredEnemyObjects_.Remove(enemyObject);
        if (dicEnemyObjects_.Remove(enemyObject, out var transform))
        {
            Forget(usedFroms_, transform);
            Forget(usedTos_, transform);
            // Its object would otherwise stay "inside" for good: a destroyed collider never reports its exit.
            filter.Remove(transform);
        }
    }

    /// <summary>The companion leaves the lists; remembered picks stay.</summary>
    public void removeVillain(VillainObject villainObject)
    {
        villainObjects_.Remove(villainObject);
        filteredVillainObjects_.Remove(villainObject);
        dicVillainObjects_.Remove(villainObject);
    }

    // ---- kind lists ----

    /// <summary>The transforms of the kind, by its exact value; null (not empty) for any value that is not a named kind.</summary>
    public List<SceneObject>? Get(TARGET t)
    {
        var list = new List<SceneObject>(enemyObjects_.Count + villainObjects_.Count + 1);
        return Fill(t, list) ? list : null;
    }

    /// <summary>The 'to' kind list as <see cref="getTos"/> gives it, in the container's own list, refilled by the next call.</summary>
    public List<SceneObject>? getTosKept()
    {
        kindList_.Clear();
        return Fill(to, kindList_) ? kindList_ : null;
    }

    // Adds the kind's members in kind-list order; false for a value that is not a named kind.
    private bool Fill(TARGET t, List<SceneObject> list)
    {
        switch (t)
        {
            case TARGET.ENEMIES:
                AddEnemies(list);
                return true;
            case TARGET.VILLAINS:
                AddVillains(list);
                return true;
            case TARGET.PLAYER:
                list.Add(PlayerTransform);
                return true;
            case TARGET.ALLY:
                AddVillains(list);
                list.Add(PlayerTransform);
                return true;
            case TARGET.OWNER:
                list.Add(OwnerTransform);
                return true;
            case TARGET.ALL:
                AddEnemies(list);
                AddVillains(list);
                list.Add(PlayerTransform);
                return true;
            default:
                return false;
        }
    }

    private void AddEnemies(List<SceneObject> list)
    {
        foreach (var enemy in enemyObjects_)
            list.Add(dicEnemyObjects_[enemy]);
    }

    private void AddVillains(List<SceneObject> list)
    {
        foreach (var villain in villainObjects_)
            list.Add(dicVillainObjects_[villain]);
    }

    public List<SceneObject> GetEnemies() => Get(TARGET.ENEMIES)!;

    public List<SceneObject> GetVillains() => Get(TARGET.VILLAINS)!;

    public List<SceneObject> GetPlayer() => Get(TARGET.PLAYER)!;

    public List<SceneObject> GetAllies() => Get(TARGET.ALLY)!;

    /// <summary>The owner companion, or without one the player object asked for its transform now.</summary>
    public List<SceneObject> GetOwner() => Get(TARGET.OWNER)!;

    public List<SceneObject> GetAllTarget() => Get(TARGET.ALL)!;

    public List<SceneObject>? getFroms() => Get(from);

    public List<SceneObject>? getTos() => Get(to);

    public SceneObject? getFrom() => FirstOf(from);

    /// <summary>The first of the 'to' kind list, without building the list.</summary>
    public SceneObject? getTo() => FirstOf(to);

    public SceneObject? getFromOrDefault() => getFrom() ?? OwnerTransform;

    public SceneObject? getFromByRandom() => PickOf(from);

    public SceneObject? getToByRandom() => PickOf(to);

    public List<SceneObject> getFromsByRandom() => Util.ShuffleByEngineRandom(Get(from) ?? []);

    public List<SceneObject> getTosByRandom() => Util.ShuffleByEngineRandom(Get(to) ?? []);

    /// <summary>
    /// One random transform per listed kind that lies within <see cref="to"/> and has members.
    /// The map is the container's own, refilled by the next call.
    /// </summary>
    public Dictionary<TARGET, SceneObject> getToEachTarget(ReadOnlySpan<TARGET> targetList)
    {
        var map = eachTarget_;
        map.Clear();
        foreach (var kind in targetList)
        {
            if (((int)kind & ~(int)to) != 0)
                continue;
            if (PickOf(kind) is { } pick)
                map[kind] = pick;
        }
        return map;
    }

    public SceneObject? getContinuousFrom(object user) => Continuous(user, from, usedFroms_);

    public SceneObject? getContinuousTo(object user) => Continuous(user, to, usedTos_);

    // ---- trigger filter ----

    /// <summary>Records an object that entered the area: a living enemy, the player or a companion on that very object; false for anything else.</summary>
    public bool TryAddFilter(SceneObject obj)
    {
        if (filter.Contains(obj))
            return true;
        if (obj.GetComponent<EnemyObject>() is { IsDied: false } enemy)
        {
            filter.Add(obj);
            filteredEnemyObjects_.Add(enemy);
            return true;
        }
        if (obj.GetComponent<PlayerObject>() is { } player)
        {
            filter.Add(obj);
            filteredPlayerObject_ = player;
            return true;
        }
        if (obj.GetComponent<VillainObject>() is { } villain)
        {
            filter.Add(obj);
            filteredVillainObjects_.Add(villain);
            return true;
        }
        return false;
    }

    /// <summary>Forgets an object that left the area; the player counts as gone only when the leaving object is the player's.</summary>
    public void removeFilter(SceneObject obj)
    {
        if (!filter.Remove(obj))
            return;
        if (obj.GetComponent<EnemyObject>() is { } enemy && filteredEnemyObjects_.Remove(enemy))
            return;
        if (obj.GetComponent<VillainObject>() is { } villain && filteredVillainObjects_.Remove(villain))
            return;
        if (obj.GetComponent<PlayerObject>() is { } player && ReferenceEquals(player, filteredPlayerObject_))
            filteredPlayerObject_ = null;
    }

    /// <summary>
    /// The targets of kind <see cref="to"/> inside the area, in kind-list order; null where
    /// <see cref="Get"/> is null or the player alone is asked for and is outside. The list is the
    /// container's own, refilled by the next call.
    /// </summary>
    public List<SceneObject>? getTosByFilter()
    {
        var list = byFilter_;
        list.Clear();
        switch (to)
        {
            case TARGET.ENEMIES:
                AddFilteredEnemies(list);
                return list;
            case TARGET.VILLAINS:
                AddFilteredVillains(list);
                return list;
            case TARGET.PLAYER:
                if (filteredPlayerObject_ is null)
                    return null;
                list.Add(PlayerTransform);
                return list;
            case TARGET.ALLY:
                AddFilteredVillains(list);
                if (filteredPlayerObject_ is not null)
                    list.Add(PlayerTransform);
                return list;
            case TARGET.OWNER:
                if (ownerVillainObject_ is not null && filteredVillainObjects_.Contains(ownerVillainObject_))
                    list.Add(dicVillainObjects_[ownerVillainObject_]);
                return list;
            case TARGET.ALL:
                AddFilteredEnemies(list);
                AddFilteredVillains(list);
                if (filteredPlayerObject_ is not null)
                    list.Add(PlayerTransform);
                return list;
            default:
                return null;
        }
    }

    private SceneObject PlayerTransform => playerTransform_ ?? throw new InvalidOperationException("[TargetContainer] built without the player object");

    /// <summary>The first of <see cref="GetOwner"/>, without building the list.</summary>
    public SceneObject OwnerTransform =>
        ownerVillainObject_ is not null ? dicVillainObjects_.GetValueOrDefault(ownerVillainObject_) ?? ownerVillainObject_.SceneObject : playerObject_!.SceneObject;

    /// <summary>The first of the kind list, without building the list: every cast asks for its source.</summary>
    private SceneObject? FirstOf(TARGET t) => t switch
    {
        TARGET.ENEMIES => FirstEnemy(),
        TARGET.VILLAINS => FirstVillain(),
        TARGET.PLAYER => PlayerTransform,
        TARGET.ALLY => FirstVillain() ?? PlayerTransform,
        TARGET.OWNER => OwnerTransform,
        TARGET.ALL => FirstEnemy() ?? FirstVillain() ?? PlayerTransform,
        _ => null,
    };

    private SceneObject? FirstEnemy() => enemyObjects_.Count > 0 ? dicEnemyObjects_[enemyObjects_[0]] : null;

    private SceneObject? FirstVillain() => villainObjects_.Count > 0 ? dicVillainObjects_[villainObjects_[0]] : null;

    private void AddFilteredEnemies(List<SceneObject> list)
    {
        foreach (var enemy in enemyObjects_)
        {
            if (filteredEnemyObjects_.Contains(enemy) && !list.Contains(dicEnemyObjects_[enemy]))
                list.Add(dicEnemyObjects_[enemy]);
        }
    }

    private void AddFilteredVillains(List<SceneObject> list)
    {
        foreach (var villain in villainObjects_)
        {
            if (filteredVillainObjects_.Contains(villain) && !list.Contains(dicVillainObjects_[villain]))
                list.Add(dicVillainObjects_[villain]);
        }
    }

    private SceneObject? Continuous(object user, TARGET kinds, Dictionary<object, SceneObject> used)
    {
        if (used.TryGetValue(user, out var pick))
        {
            var enemyDied = ((int)kinds & (int)TARGET.ENEMIES) != 0 && pick.GetComponent<EnemyObject>() is { IsDied: true };
            if (!pick.IsDestroyed && !enemyDied)
                return pick;
            used.Remove(user);
        }
        // One draw over the player, then the companions, then the enemies, as if they were listed.
        var player = ((int)kinds & (int)TARGET.PLAYER) != 0 ? 1 : 0;
        var villains = ((int)kinds & (int)TARGET.VILLAINS) != 0 ? villainObjects_.Count : 0;
        var enemies = ((int)kinds & (int)TARGET.ENEMIES) != 0 ? enemyObjects_.Count : 0;
        var count = player + villains + enemies;
        if (count == 0)
            return null;
        var index = EngineRandom.Range(0, count);
        if (index < player)
            pick = PlayerTransform;
        else if (index < player + villains)
            pick = dicVillainObjects_[villainObjects_[index - player]];
        else
            pick = dicEnemyObjects_[enemyObjects_[index - player - villains]];
        used[user] = pick;
        return pick;
    }

    /// <summary>A uniform pick of the kind list, drawn as <see cref="Util.GetRandomElement"/> draws, without building the list: casts make no garbage.</summary>
    private SceneObject? PickOf(TARGET t)
    {
        var enemies = enemyObjects_.Count;
        var villains = villainObjects_.Count;
        var count = t switch
        {
            TARGET.ENEMIES => enemies,
            TARGET.VILLAINS => villains,
            TARGET.PLAYER or TARGET.OWNER => 1,
            TARGET.ALLY => villains + 1,
            TARGET.ALL => enemies + villains + 1,
            _ => 0,
        };
        if (count == 0)
            return null;
        var index = EngineRandom.Range(0, count);
        switch (t)
        {
            case TARGET.ENEMIES:
                return dicEnemyObjects_[enemyObjects_[index]];
            case TARGET.VILLAINS:
                return dicVillainObjects_[villainObjects_[index]];
            case TARGET.PLAYER:
                return PlayerTransform;
            case TARGET.OWNER:
                return OwnerTransform;
            case TARGET.ALLY:
                return index < villains ? dicVillainObjects_[villainObjects_[index]] : PlayerTransform;
            default:
                if (index < enemies)
                    return dicEnemyObjects_[enemyObjects_[index]];
                index -= enemies;
                return index < villains ? dicVillainObjects_[villainObjects_[index]] : PlayerTransform;
        }
    }

    private void Forget(Dictionary<object, SceneObject> used, SceneObject transform)
    {
        foreach (var (user, pick) in used)
        {
            if (ReferenceEquals(pick, transform))
                forget_.Add(user);
        }
        foreach (var user in forget_)
            used.Remove(user);
        forget_.Clear();
    }
}
