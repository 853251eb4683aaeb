/*
 * Runs the field's actor scenes headless, one per test, and checks the counters and actors that
 * each scene's drill component exposes. A test loads its scene, steps it for a set number of
 * frames, fetches the drill through the shared Drill helper and asserts on what has added up by
 * then. Step counts are written as 60 times the seconds wanted. Where a state is passing, as with
 * the trailing health bars, the test samples after each frame and not just at the end.
 */
using Tavo.Engine.Scene;
using Tavo.Scenes.Field;
using Tavo.Scenes.Tests.Shell;

namespace Tavo.Scenes.Tests.Field;

/// <summary>Each actor scene, run headless for a few seconds, shows what its caption says.</summary>
public sealed class ActorSceneTests
{
    /// <summary>
    /// Searches the scene's roots in order and returns the first match. A missing component throws
    /// with its type name, so the test stops here and not at a later null.
    /// </summary>
    static T Drill<T>(ShellSceneRun run) where T : Component
    {
        foreach (var root in run.Engine.Roots)
        {
            if (root.GetComponentInChildren<T>() is { } drill)
                return drill;
        }
        throw new InvalidOperationException("no " + typeof(T).Name);
    }

    [Fact]
    public void ThePlayerSwingsAtTheDummiesAndLevelsUp()
    {
        using var run = new ShellSceneRun(PlayerScene.SceneName);
        run.Driver.Step(60 * 7);
        var drill = Drill<PlayerScene.PlayerDrill>(run);
        Assert.True(drill.Hits >= 6, $"{drill.Hits} hits");
        // The level-ups must match exactly while the hits just have a lower bound, so a change to
        // the number of steps can upset this line first.
        Assert.Equal(1, drill.LevelUps);
        Assert.All(drill.Dummies, dummy => Assert.False(dummy.IsDied));
    }

    [Fact]
    public void TheCompanionsRunInRideAndShoot()
    {
        using var run = new ShellSceneRun(CompanionScene.SceneName);
        run.Driver.Step(60 * 5);
        var drill = Drill<CompanionScene.CompanionDrill>(run);
        Assert.Equal(5, drill.Companions.Count);
        Assert.Equal(2, drill.Companions.Count(c => c.IsEquipPet));
        // Shots may outnumber hits, because some can still be in flight or have missed, but a hit
        // without a shot fails.
        Assert.True(drill.Hits > 0 && drill.Shots >= drill.Hits, $"{drill.Shots} shots, {drill.Hits} hits");
        Assert.All(drill.Companions, c => Assert.True(System.Numerics.Vector3.Distance(c.Position, c.TargetPosition!.Position) < 1f));
    }

    [Fact]
    public void TheEnemiesWalkInAndAttack()
    {
        using var run = new ShellSceneRun(EnemyScene.SceneName);
        run.Driver.Step(60 * 9);
        var drill = Drill<EnemyScene.EnemyDrill>(run);
        Assert.True(drill.Attacks >= 8, $"{drill.Attacks} attacks");
        Assert.True(drill.LowestHpRate < 1f, "the attacks took HP off the player");
        Assert.False(drill.Player.PlayerInstance.IsDied);
        Assert.Single(drill.Enemies, e => e.IsBoss);
    }

    [Fact]
    public void SomeShotsHitAndTheOthersFlyOut()
    {
        using var run = new ShellSceneRun(ProjectileScene.SceneName);
        run.Driver.Step(60 * 5);
        var drill = Drill<ProjectileScene.ProjectileDrill>(run);
        // Strictly more shots than hits, so at least one shot has not hit by the end.
        Assert.True(drill.Hits > 0 && drill.Shots > drill.Hits, $"{drill.Shots} shots, {drill.Hits} hits");
    }

    [Fact]
    public void ThePetsStringOutBehindThePlayer()
    {
        using var run = new ShellSceneRun(PetScene.SceneName);
        run.Driver.Step(60 * 3);
        var drill = Drill<PetScene.PetDrill>(run);
        var gaps = drill.PetObjects.Select(p => System.Numerics.Vector3.Distance(p.Position, drill.Player.Position)).ToList();
        // Compares the last pet in the list with the first: it must be over one unit farther from
        // the player. The pets between them are not compared.
        Assert.True(gaps[^1] > gaps[0] + 1f, string.Join(", ", gaps));
    }

    [Fact]
    public void TheNumbersSceneDrainsTheBarsAndHealsThem()
    {
        using var run = new ShellSceneRun(NumbersScene.SceneName);
        var drill = Drill<NumbersScene.NumbersDrill>(run);
        var trailed = false;
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            run.Driver.Step();
            // The old rate lags behind the bar's value for a while after a loss, so one frame is
            // enough: 0.80 against 0.60 counts. The 0.01 margin keeps rounding from counting as a
            // trail.
            trailed |= drill.Bars.Any(bar => bar.OldHpRate > bar.Value + 0.01f);
        }
        Assert.True(trailed);
        Assert.All(drill.Dummies, dummy => Assert.False(dummy.IsDied));
    }

    [Fact]
    public void TheMapTourShowsOneMapAfterAnother()
    {
        using var run = new ShellSceneRun(MapScene.SceneName);
        run.Driver.Step((int)(60 * MapScene.MapTime * 3));
        var tour = Drill<MapScene.MapTour>(run);
        Assert.True(tour.MapsShown >= 3);
        // Finding a single background after three maps shows that the earlier ones do not pile up
        // in the scene.
        Assert.Single(run.Engine.Roots.SelectMany(root => root.GetComponentsInChildren<Client.Stage.Field.BackgroundObject>()));
    }
}
