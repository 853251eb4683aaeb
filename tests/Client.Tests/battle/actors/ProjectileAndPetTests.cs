/*
 * Flies basic-attack shots through the field and lets a pet follow the player, one frame step at a
 * time. A shot comes from the shared object pool, is given its path by init and its facing by
 * setDirection, and reports a collider it meets through OnAttack. It goes back to the pool when a
 * handler destroys it or its flight ends, and must then carry nothing over into its next use. The
 * pet compares its distance to the player in a frame and either runs or stands.
 */
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine.Physics;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Tests.Battle.Actors;

/// <summary>Basic-attack shots in flight, their hits and misses, and the pet that follows the player.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ProjectileAndPetTests : IDisposable
{
    private readonly FieldFixture field_ = new();

    public void Dispose() => field_.Dispose();

    /// <summary>
    /// The pooled object may come from an earlier flight, so init and then setDirection have to be
    /// called before it is stepped.
    /// </summary>
    private ProjectileObject Shot(Vector3 from, Vector3 to, DIRECTION facing = DIRECTION.RIGHT)
    {
        var name = ProjectileTemplate.NameFor("Apc_101") + AssetLoader.TEMPLATE_EXTENSION;
        var shot = GlobalObjectPool.Helper.getBaseObjectPool()!.acquire(AssetLoader.Character_Prefix, name, from, Quaternion.Identity, field_.Actors)!.GetComponent<ProjectileObject>()!;
        shot.init(null, from, to, 1.0, false);
        shot.setDirection(facing);
        return shot;
    }

    [Fact]
    public void AShotFiredLeftIsMirroredAndFliesLeftAtItsSpeedPastItsAimPoint()
    {
        // The aim lies just 0.1 units ahead. A shot that stopped there would stand at 3.9, but
        // after half a second it has gone on at full speed.
        var shot = Shot(new Vector3(4f, 1f, 0f), new Vector3(3.9f, 1f, 0f), DIRECTION.LEFT);
        Assert.Equal(new Vector3(-1f, 1f, 1f), shot.SceneObject.LocalScale);
        field_.Step(30);
        Assert.Equal(4f - ProjectileTemplate.Speed * 0.5f, shot.Position.X, 2);
        Assert.Equal(1f, shot.Position.Y, 4);
    }

    [Fact]
    public void ThroughTwoEnemiesAShotReportsBothInOrderUnlessTheFirstHitEndsIt()
    {
        var near = field_.Enemy(new Vector3(2f, 0.5f, 0f));
        var far = field_.Enemy(new Vector3(2.3f, 0.5f, 0f));
        var shot = Shot(new Vector3(-1f, 1f, 0f), new Vector3(6f, 1f, 0f));
        var reported = new List<Collider>();
        shot.OnAttack.Add((_, _, collider) => reported.Add(collider));
        Assert.True(field_.StepUntil(() => reported.Count == 2, 60));
        // Hits are reported in the order in which the flight reaches them, the enemy at X 2 before
        // the one at 2.3.
        Assert.Equal([near.GetComponent<Collider>()!, far.GetComponent<Collider>()!], reported);

        var second = Shot(new Vector3(-1f, 1f, 0f), new Vector3(6f, 1f, 0f));
        var hits = 0;
        // Destroying the shot inside its own hit event must also keep the second enemy, 0.3 units
        // further on, from being reported.
        second.OnAttack.Add((_, self, _) =>
        {
            hits++;
            self.destroy();
        });
        field_.Step(60);
        Assert.Equal(1, hits);
        Assert.False(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AShotThatHitsNothingGoesBackToThePoolWhenItsFlightEnds()
    {
        var shot = Shot(Vector3.Zero, new Vector3(0f, 20f, 0f));
        var reported = 0;
        shot.OnAttack.Add((_, _, _) => reported++);
        Assert.True(field_.StepUntil(() => !shot.SceneObject.ActiveSelf, 200));
        Assert.Equal(0, reported);
        // Handlers are dropped on the way back to the pool; otherwise the next user's hits would
        // also reach this test's handler.
        Assert.Equal(0, shot.OnAttack.Count);
        // The pool hands the same object out again, reset for a new flight.
        var again = Shot(new Vector3(1f, 1f, 0f), new Vector3(5f, 1f, 0f));
        Assert.Same(shot, again);
        Assert.Equal(new Vector3(1f, 1f, again.Position.Z), again.Position);
        Assert.Empty(again.HitList);
    }

    [Fact]
    public void AShotWhoseStartIsItsAimDoesNotMove()
    {
        // Start and aim give a direction of zero length. Normalising it would yield NaN, so the
        // comparison also catches a position that has become invalid.
        var shot = Shot(new Vector3(1f, 1f, 0f), new Vector3(1f, 1f, 0f));
        field_.Step(20);
        Assert.Equal(new Vector3(1f, 1f, shot.Position.Z), shot.Position);
    }

    /// <summary>
    /// The limit itself still counts as near: at 0.3 the pet idles, at 0.31 it runs.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.31f, true)]
    public void APetRunsOnlyWhenFartherThanItsDistanceAndOnlyInTheFieldsPlane(float distance, bool runs)
    {
        var player = field_.Player(new Vector3(0f, 0f, 0f));
        var pet = field_.Make<PetObject>(PetObjectTemplate.Address, field_.Actors);
        pet.init(player, PetInstance.create(GameDataLoader.instance.getTable<PetTable>().getPetData(2101)!));
        pet.Position = new Vector3(-distance, 0f, 0f);
        // Faces the pet away from the player, so that a run shows the turn to the right and
        // standing still shows that the facing is kept.
        pet.Direction = DIRECTION.LEFT;
        var look = pet.SceneObject.GetComponentInChildren<Tavo.Engine.Animation.Animator>()!;
        field_.Step();
        Assert.Equal(runs ? "run" : "idle", look.GetCurrentAnimatorStateInfo(0).Name);
        // A running pet covers one frame's worth of its speed towards the player; it does not jump
        // to its place.
        Assert.Equal(runs ? -distance + pet.speed_ * FieldFixture.Frame : -distance, pet.Position.X, 4);
        Assert.Equal(0f, pet.Position.Y, 4);
        Assert.Equal(runs ? (DIRECTION.RIGHT, -1f) : (DIRECTION.LEFT, 1f), (pet.Direction, pet.SceneObject.LocalScale.X));
    }
}
