/*
 * Compares an enemy whose look came out of an EnemyLookPool with one whose look was built anew.
 * ReuseAfterABusyDeath leaves a look in as disturbed a state as it can, returns it to the pool by
 * destroying its enemy, and creates the two enemies to compare. Each row of Rows names a probe and
 * a number of frames; the probe turns one aspect of an enemy into text, and the two texts must be
 * equal. The remaining tests cover which looks the pool hands out and what happens when its holder
 * is gone.
 */
using System.Globalization;
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Tests.Battle.Actors;

/// <summary>An enemy's look taken again from the pool is in every way the look a new enemy builds, and only the look is kept.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EnemyLookPoolTests : IDisposable
{
    private readonly FieldFixture field_ = new();
    private readonly EnemyLookPool pool_;

    /// <summary>
    /// The pool gets a holder object of its own under the field's actors, where returned looks
    /// wait.
    /// </summary>
    public EnemyLookPoolTests() => pool_ = new EnemyLookPool(new SceneObject("Pool").Spawn(field_.Actors));

    public void Dispose() => field_.Dispose();

    /// <summary>What a look's last enemy may leave on it, read after so many frames of the next life.</summary>
    private static readonly Dictionary<string, Func<EnemyObject, string>> Probes = new()
    {
        ["animator state"] = enemy => Describe(Animator(enemy).GetCurrentAnimatorStateInfo(0)),
        ["animator triggers"] = enemy => string.Join(",", Animator(enemy).Parameters.Select(p => $"{p.Name}={Animator(enemy).GetTrigger(p.Name)}")),
        ["flash"] = enemy => Format(Figure(enemy).FillPhase, enemy.FillPhase),
        ["figure"] = enemy => $"{Figure(enemy).IsValid} {Figure(enemy).Current?.Name} {Figure(enemy).Skin} {Figure(enemy).Icon is not null}",
        ["relay listeners"] = enemy => $"{Look(enemy).GetComponent<AniEventCallbacker>()!.OnAttackEnd.Event?.Count ?? 0} {Look(enemy).GetComponent<AniEventCallbacker>()!.OnAttack.Event?.Count ?? 0}",
        ["look in place"] = enemy => $"{enemy.SceneObject.ChildCount} {enemy.root_!.Name} {enemy.root_.Parent == enemy.SceneObject} {enemy.root_.LocalPosition} {enemy.root_.LocalScale} {enemy.root_.ChildCount} "
            + $"{Look(enemy).ActiveInHierarchy} {Look(enemy).Name} {Look(enemy).LocalPosition} {Look(enemy).LocalScale} {Look(enemy).LocalRotation}",
        ["state"] = enemy => $"{enemy.State} {Format(enemy.CoolTime)}",
    };

    /// <summary>
    /// The text must be a key of Probes, or the lookup throws. Zero frames reads what was reset on
    /// taking the look; later frames catch leftovers that show once the animation runs, such as an
    /// old listener or a trigger still set.
    /// </summary>
    public static TheoryData<string, int> Rows => new()
    {
        { "animator state", 0 },
        { "animator triggers", 0 },
        { "flash", 0 },
        { "figure", 0 },
        { "relay listeners", 0 },
        { "look in place", 0 },
        // Animating again: attacking at once, the attack's end taking it back to idle.
        { "animator state", 20 },
        { "state", 20 },
        { "animator state", 60 },
        { "state", 60 },
        { "flash", 60 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ALookTakenAgainIsTheLookANewEnemyBuilds(string probe, int frames)
    {
        var (reused, fresh, oldLook) = ReuseAfterABusyDeath();
        // Makes sure the pool really gave back the old look; otherwise two new looks would be
        // compared.
        Assert.Same(oldLook, Look(reused));
        // Both enemies live in the same field, so they get the same frames and their timings can
        // be compared.
        field_.Step(frames);
        Assert.Equal(Probes[probe](fresh), Probes[probe](reused));
    }

    [Fact]
    public void TheEnemyObjectIsNewEveryTimeAndALookGoesOnlyToItsOwnTemplate()
    {
        var player = field_.Player();
        var first = Make(FieldFixture.Monster(101), new Vector3(3f, 0f, 0f), player, pool_);
        var look = Look(first);
        // Destroys just the enemy object. On the next step the look moves to the pool, so it must
        // be alive but inactive.
        SceneObject.Destroy(first.SceneObject);
        field_.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(look.IsDestroyed || look.ActiveInHierarchy);
        Assert.Equal(1, pool_.FreeCount);

        // One look is free, but it belongs to another template, so a new one has to be built and
        // the free one stays for the next enemy of monster 101.
        var other = Make(FieldFixture.Monster(OtherTemplate()), new Vector3(3f, 0f, 0f), player, pool_);
        Assert.NotSame(look, Look(other));
        var again = Make(FieldFixture.Monster(101), new Vector3(3f, 1f, 0f), player, pool_);
        Assert.NotSame(first, again);
        Assert.Same(look, Look(again));
        Assert.Equal(0, pool_.FreeCount);
    }

    [Fact]
    public void ALookWhoseHolderHasGoneGoesWithItsEnemy()
    {
        var holder = new SceneObject("Gone").Spawn(field_.Actors);
        var pool = new EnemyLookPool(holder);
        var enemy = Make(FieldFixture.Monster(101), new Vector3(3f, 0f, 0f), null, pool);
        var look = Look(enemy);
        // The holder is destroyed before the enemy, so by the time the enemy gives up its look
        // there is nowhere to put it; it must be destroyed with the enemy and not be counted as
        // free.
        SceneObject.Destroy(holder);
        SceneObject.Destroy(enemy.SceneObject);
        field_.Step();
        Assert.True(look.IsDestroyed);
        Assert.Equal(0, pool.FreeCount);
    }

    /// <summary>
    /// A look whose enemy died mid-attack, flashing, with a trigger just set, taken again, beside
    /// one built anew; both new enemies stand in reach of the player.
    /// </summary>
    private (EnemyObject Reused, EnemyObject Fresh, SceneObject OldLook) ReuseAfterABusyDeath()
    {
        var row = FieldFixture.Monster(101);
        var player = field_.Player();
        // Close enough to attack, so ten frames are sufficient to bring it into its attack.
        var dying = Make(row, new Vector3(0.5f, 0f, 0f), player, pool_);
        field_.Step(10);
        Assert.Equal(EnemyState.Attack, dying.State);
        // Starts the flash, which sets FillPhase at once.
        dying.SetDamage(1);
        Assert.True(dying.FillPhase > 0f);
        // Sets the trigger for walking while no frame follows, so the animator has not consumed it
        // when the look goes back.
        dying.SetState(EnemyState.Move);
        var oldLook = Look(dying);
        // Immediate, because a frame in between would use up the trigger and fade the flash,
        // leaving less for the pool to clean.
        SceneObject.DestroyImmediate(dying.SceneObject);
        Assert.Equal(1, pool_.FreeCount);
        // The reused enemy is made first and takes the free look. The two stand at 0.3 and -0.3,
        // mirrored about y = 0, so neither is nearer to a player on that line.
        var reused = Make(row, new Vector3(0.5f, 0.3f, 0f), player, pool_);
        // Without a pool the look is built from its template, which makes this enemy the
        // reference.
        var fresh = Make(row, new Vector3(0.5f, -0.3f, 0f), player, looks: null);
        return (reused, fresh, oldLook);
    }

    private EnemyObject Make(Shared.Data.MonsterTable.Row row, Vector3 at, PlayerObject? target, EnemyLookPool? looks) =>
        FieldActors.MakeEnemy(FieldFixture.EnemyInstance(row), at, FieldDisplayer.ENEMY_NAME, target, field_.Actors, looks);

    /// <summary>
    /// Searches the loaded table for a row with a different template path, so the test does not
    /// depend on a certain second monster; First throws if there is none.
    /// </summary>
    private static uint OtherTemplate()
    {
        var first = FieldFixture.Monster(101).templatePath_;
        return Shared.Data.GameDataLoader.instance.getTable<Shared.Data.MonsterTable>().getRowList().First(row => row.templatePath_ != first).uniqueIndex_;
    }

    /// <summary>
    /// The look is the last child of root_, so whatever else hangs there has to come before it for
    /// these helpers to find the right object.
    /// </summary>
    private static SceneObject Look(EnemyObject enemy) => enemy.root_!.GetChild(enemy.root_.ChildCount - 1);

    private static Animator Animator(EnemyObject enemy) => Look(enemy).GetComponent<Animator>()!;

    private static FigureView Figure(EnemyObject enemy) => Look(enemy).GetComponent<FigureView>()!;

    private static string Describe(AnimatorStateInfo state) => $"{state.Name} {Format(state.NormalizedTime)}";

    /// <summary>
    /// Four decimals in the invariant culture, so texts do not vary with the machine's settings and
    /// tiny rounding differences are mostly hidden.
    /// </summary>
    private static string Format(params float[] values) => string.Join(" ", values.Select(v => v.ToString("F4", CultureInfo.InvariantCulture)));
}
