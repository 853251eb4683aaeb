/*
 * Pins down how TargetContainer answers who a skill comes from and whom it may reach. The
 * constructor sets up one player, two companions and three enemies, Container wraps them for a
 * chosen kind, and Names turns the answers into short text such as "V1 V2 P", so that order can be
 * compared. Three ways of asking are covered: lists by kind, the filter of what stands inside an
 * area, and picks remembered for a user object. Tests of random picks seed the engine, record the
 * result, seed it again and replay the draws.
 */
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Scene;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Tests.Battle.Skills;

/// <summary>A skill's sources and targets: the kind lists, the trigger filter and the continuing picks.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TargetContainerTests : IDisposable, TargetContainerKey
{
    private readonly FieldFixture field_ = new();
    private readonly PlayerObject player_;
    /// <summary>
    /// Named V1 in the expected texts; the enemies are E1 to E3 by their place in the array.
    /// </summary>
    private readonly VillainObject first_;
    private readonly VillainObject second_;
    private readonly EnemyObject[] enemies_;

    public TargetContainerTests()
    {
        EngineRandom.InitState(5);
        player_ = field_.Player();
        first_ = field_.Companion(field_.Villain(101, 0), field_.Point(new Vector3(1f, 0f, 0f)));
        second_ = field_.Companion(field_.Villain(105, 1), field_.Point(new Vector3(2f, 0f, 0f)));
        enemies_ = [field_.Enemy(new Vector3(5f, 0f, 0f)), field_.Enemy(new Vector3(6f, 0f, 0f)), field_.Enemy(new Vector3(7f, 0f, 0f))];
    }

    public void Dispose() => field_.Dispose();

    /// <summary>
    /// A null owner makes the player the owner. The container holds both companions and the three
    /// enemies whatever the kind, so the kind alone decides what is listed.
    /// </summary>
    private TargetContainer Container(TARGET to, VillainObject? owner = null, TARGET from = TARGET.PLAYER) =>
        new(owner, [first_, second_], player_, enemies_, from, to);

    /// <summary>
    /// Null stays null and an empty list becomes an empty text, so the two answers can be told
    /// apart.
    /// </summary>
    private string? Names(IEnumerable<SceneObject>? transforms) => transforms is null ? null : string.Join(" ", transforms.Select(NameOf));

    /// <summary>
    /// Compares by reference. An object that belongs to nobody comes out as E0, since FindIndex
    /// gives -1 and 1 is added.
    /// </summary>
    private string NameOf(SceneObject t) =>
        ReferenceEquals(t, player_.SceneObject) ? "P"
        : ReferenceEquals(t, first_.SceneObject) ? "V1"
        : ReferenceEquals(t, second_.SceneObject) ? "V2"
        : "E" + (Array.FindIndex(enemies_, e => ReferenceEquals(e.SceneObject, t)) + 1);

    /// <summary>
    /// Get knows the single kinds, ALLY and ALL. Other combinations, such as 3, give null and not a
    /// joined list, although the continuing picks do accept 3.
    /// </summary>
    [Theory]
    [InlineData(TARGET.ENEMIES, "E1 E2 E3")]
    [InlineData(TARGET.VILLAINS, "V1 V2")]
    [InlineData(TARGET.PLAYER, "P")]
    [InlineData(TARGET.ALLY, "V1 V2 P")]
    [InlineData(TARGET.OWNER, "P")]
    [InlineData(TARGET.ALL, "E1 E2 E3 V1 V2 P")]
    [InlineData(TARGET.NONE, null)]
    [InlineData((TARGET)3, null)]
    [InlineData((TARGET)5, null)]
    public void EachKindListsItsMembersInOrderAndAnyOtherValueNothing(TARGET kind, string? expected)
    {
        var container = Container(kind);
        Assert.Equal(expected, Names(container.Get(kind)));
        // The first of the list, found without building it.
        Assert.Equal(expected?.Split(' ')[0], container.getTo() is { } first ? NameOf(first) : null);
        // The same list in the container's own, refilled at each call.
        var kept = container.getTosKept();
        // The kept list is one object that later calls fill again, so a caller must not hold on to
        // it as a snapshot.
        Assert.Equal(expected, Names(kept));
        Assert.Equal(expected, Names(container.getTosKept()));
        Assert.True(kept is null || ReferenceEquals(kept, container.getTosKept()));
    }

    /// <summary>A new continuing pick is one draw over the player, the companions and the enemies, in that order, of the kinds asked for.</summary>
    [Theory]
    [InlineData(TARGET.PLAYER, "P")]
    [InlineData(TARGET.VILLAINS, "V1 V2")]
    [InlineData(TARGET.ENEMIES, "E1 E2 E3")]
    [InlineData(TARGET.ALLY, "P V1 V2")]
    [InlineData((TARGET)3, "V1 V2 E1 E2 E3")]
    [InlineData(TARGET.ALL, "P V1 V2 E1 E2 E3")]
    public void ANewContinuingPickDrawsOnceOverTheKindsInOrder(TARGET kinds, string order)
    {
        // Each pick is made for a new user object, so none is remembered and each costs one draw.
        // One draw more or less inside the container would shift the later picks against the
        // replay. The player comes first here, whereas Get(ALLY) puts the player last.
        var container = Container(kinds);
        EngineRandom.InitState(11);
        // ToArray makes the draws now; left lazy, they would run after the second seeding and mix
        // with the replay.
        var picks = Enumerable.Range(0, 24).Select(_ => NameOf(container.getContinuousTo(new object())!)).ToArray();
        var candidates = order.Split(' ');
        EngineRandom.InitState(11);
        Assert.Equal(Enumerable.Range(0, 24).Select(_ => candidates[EngineRandom.Range(0, candidates.Length)]), picks);
    }

    [Fact]
    public void WithoutAnOwnerCompanionThePlayerIsTheOwnerAndTheSourceByDefault()
    {
        var container = Container(TARGET.OWNER, from: TARGET.NONE);
        Assert.True(container.isOwner(field_.Player()));
        Assert.False(container.isOwner(first_));
        // A source of NONE gives null from getFrom; getFromOrDefault falls back to the player.
        Assert.Null(container.getFrom());
        Assert.Same(player_.SceneObject, container.getFromOrDefault());
        // The kind OWNER is not answered from the filter: the list is empty even with the owning
        // player inside.
        container.TryAddFilter(player_.SceneObject);
        Assert.Empty(container.getTosByFilter()!);
        // With a companion as owner, the kind OWNER leads to that companion and the player no
        // longer counts as owner.
        var owned = Container(TARGET.OWNER, owner: first_, from: TARGET.OWNER);
        Assert.Same(first_.SceneObject, owned.getFrom());
        Assert.True(owned.isOwner(first_));
        Assert.False(owned.isOwner(player_));
    }

    /// <summary>
    /// The caller's list grows to four while the container keeps three, so enemies that spawn later
    /// must be passed to addEnemy, which puts them at the end.
    /// </summary>
    [Fact]
    public void TheListsAreCopiesAndLaterEnemiesComeByAddEnemy()
    {
        var enemies = new List<EnemyObject>(enemies_);
        var container = new TargetContainer(null, [first_], player_, enemies, TARGET.PLAYER, TARGET.ENEMIES);
        var late = field_.Enemy(new Vector3(8f, 0f, 0f));
        enemies.Add(late);
        Assert.Equal(3, container.GetEnemies().Count);
        container.addEnemy(this, late);
        Assert.Same(late.SceneObject, container.GetEnemies()[^1]);
    }

    [Fact]
    public void OnlyLivingEnemiesThePlayerAndCompanionsEnterTheFilterEachOnce()
    {
        var container = Container(TARGET.ALL);
        enemies_[1].EnemyInstance.AddHpDc(-enemies_[1].EnemyInstance.HpMaxDc);
        Assert.False(container.TryAddFilter(enemies_[1].SceneObject));
        Assert.True(container.TryAddFilter(enemies_[2].SceneObject));
        // A second entry also answers true, but adds nothing: the filter holds three at the end.
        Assert.True(container.TryAddFilter(enemies_[2].SceneObject));
        // A bare point in the scene is neither player, companion nor enemy, so it is refused.
        Assert.False(container.TryAddFilter(field_.Point(Vector3.Zero)));
        Assert.True(container.TryAddFilter(second_.SceneObject));
        Assert.True(container.TryAddFilter(player_.SceneObject));
        Assert.Equal("E3 V2 P", Names(container.getTosByFilter()));
        Assert.Equal(3, container.filter.Count);
        // Dead after it entered alive: still inside until it leaves.
        enemies_[2].EnemyInstance.AddHpDc(-enemies_[2].EnemyInstance.HpMaxDc);
        Assert.Equal("E3 V2 P", Names(container.getTosByFilter()));
        container.removeFilter(enemies_[2].SceneObject);
        Assert.Equal("V2 P", Names(container.getTosByFilter()));
    }

    /// <summary>
    /// For the kind PLAYER alone an empty filter gives null, so callers must expect null as well as
    /// an empty list.
    /// </summary>
    [Fact]
    public void ThePlayerAloneAskedForAndOutsideGivesNothingNotAnEmptyList()
    {
        var container = Container(TARGET.PLAYER);
        Assert.Null(container.getTosByFilter());
        container.TryAddFilter(player_.SceneObject);
        Assert.Equal("P", Names(container.getTosByFilter()));
        container.removeFilter(player_.SceneObject);
        Assert.Null(container.getTosByFilter());
    }

    [Fact]
    public void TheRemovedStayOutOfTheFilterAndTheirLeavingDoesNotDropThePlayer()
    {
        var container = Container(TARGET.ALL);
        foreach (var inside in new[] { enemies_[0].SceneObject, first_.SceneObject, player_.SceneObject })
            container.TryAddFilter(inside);
        // Removing an enemy also takes it out of the filter; removing a companion does not, as the
        // next steps rely on.
        container.removeEnemy(this, enemies_[0]);
        Assert.DoesNotContain(enemies_[0].SceneObject, container.filter);
        container.removeVillain(first_);
        // The companion's object is still in the filter but no longer a companion of the container.
        container.removeFilter(first_.SceneObject);
        container.removeFilter(enemies_[0].SceneObject);
        Assert.Same(player_, container.FilteredPlayerObject);
        Assert.Equal("P", Names(container.getTosByFilter()));
    }

    [Fact]
    public void AContinuingPickStaysWhileValidAndARemovedEnemyIsForgottenByEveryUser()
    {
        var container = Container(TARGET.ENEMIES);
        object a = new(), b = new();
        var pickA = container.getContinuousTo(a)!;
        for (var i = 0; i < 10; i++)
            Assert.Same(pickA, container.getContinuousTo(a));
        var enemy = enemies_.Single(e => ReferenceEquals(e.SceneObject, pickA));
        // b picks until it holds the same enemy as a.
        while (!ReferenceEquals(container.getContinuousTo(b), pickA))
            container.removeEnemy(this, enemies_.First(e => !ReferenceEquals(e, enemy) && container.EnemyObjects.Contains(e)));
        // Both users remember this enemy; the removal has to clear it for both, not just for one.
        container.removeEnemy(this, enemy);
        Assert.NotSame(pickA, container.getContinuousTo(a));
        Assert.NotSame(pickA, container.getContinuousTo(b));
    }

    [Theory]
    [InlineData(TARGET.ENEMIES, true)]
    [InlineData(TARGET.VILLAINS, false)]
    public void ADeadEnemyPickIsDroppedOnTheNextCallOnlyWhenTheKindsHoldEnemies(TARGET to, bool dropped)
    {
        // Kind 3 picks among companions and enemies, although Get(3) lists nothing.
        var container = Container((TARGET)3);
        Assert.Null(container.Get((TARGET)3));
        // Which kind a user gets is random, so users are tried until one holds an enemy. The pick
        // is remembered for that user, and the next call returns the same one.
        var user = Enumerable.Range(0, 100).Select(_ => new object()).First(u => container.getContinuousTo(u)!.GetComponent<EnemyObject>() is not null);
        var pick = container.getContinuousTo(user)!;
        // The pick was made under kind 3; whether it is still valid is judged by the value of to
        // at the time of the call. Without enemies in it, the enemy's death is not looked at.
        container.to = to;
        pick.GetComponent<EnemyObject>()!.EnemyInstance.AddHpDc(-1_000_000_000);
        // A dropped pick is drawn anew on every call, and a new draw may take the dead enemy again.
        var picks = Enumerable.Range(0, 30).Select(_ => container.getContinuousTo(user)).Distinct().Count();
        // A kept pick gives one distinct result in thirty calls; a dropped one is drawn again
        // among three enemies and gives more.
        Assert.Equal(dropped, picks > 1);
    }

    /// <summary>
    /// Unlike an enemy, a removed companion stays with the user who picked it. Only the destruction
    /// of its scene object makes the container draw again.
    /// </summary>
    [Fact]
    public void ACompanionPickSurvivesItsRemovalUntilItsObjectIsDestroyed()
    {
        var container = Container(TARGET.VILLAINS);
        var user = new object();
        var pick = container.getContinuousTo(user)!;
        var villain = pick.GetComponent<VillainObject>()!;
        container.removeVillain(villain);
        Assert.Same(pick, container.getContinuousTo(user));
        SceneObject.DestroyImmediate(pick);
        Assert.NotSame(pick, container.getContinuousTo(user));
    }

    /// <summary>
    /// A kind outside the container's own is left out of the map altogether, so looking it up would
    /// throw rather than give null.
    /// </summary>
    [Fact]
    public void EachTargetMapsOnlyTheKindsWithinTo()
    {
        var container = Container(TARGET.ENEMIES);
        var map = container.getToEachTarget([TARGET.ENEMIES, TARGET.ALLY]);
        Assert.Equal([TARGET.ENEMIES], map.Keys);
        Assert.StartsWith("E", NameOf(map[TARGET.ENEMIES]));
    }

    /// <summary>
    /// The draws follow the order of the kinds asked for, enemies first and allies second, and the
    /// replay keeps that order. Both lists have three members, and the upper bound of Range is not
    /// included.
    /// </summary>
    [Fact]
    public void EachTargetIsOneDrawOverEachKindListInTurn()
    {
        var container = Container(TARGET.ALL);
        EngineRandom.InitState(3);
        var drawn = Enumerable.Range(0, 12).Select(_ =>
        {
            var map = container.getToEachTarget([TARGET.ENEMIES, TARGET.ALLY]);
            return NameOf(map[TARGET.ENEMIES]) + " " + NameOf(map[TARGET.ALLY]);
        }).ToArray();
        EngineRandom.InitState(3);
        var enemies = container.Get(TARGET.ENEMIES)!;
        var allies = container.Get(TARGET.ALLY)!;
        Assert.Equal(Enumerable.Range(0, 12).Select(_ => NameOf(enemies[EngineRandom.Range(0, 3)]) + " " + NameOf(allies[EngineRandom.Range(0, 3)])), drawn);
    }
}
