using Tavo.Engine.Time;
using Xunit.Abstractions;
using Tavo.Client.Shell.Pools;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>An hour of stage play on the field, headless at the auto-play bot's speed: nothing the fight makes piles up.</summary>
[Collection(GameClientCollection.Name)]
public sealed class FieldHourTests(ITestOutputHelper output)
{
    private const float Hour = 3600f;
    private const float TimeScale = 10f;

    [Fact]
    public async Task AnHourOfStagePlayKeepsTheEffectPoolTheDropListAndTheSceneFlat()
    {
        using var server = TestServer.Start(options => options with { RandomSeed = 2029 });
        await server.CreateAccountAsync("FIELD_HOUR", FieldFightTests.Formation);
        using var rig = new FieldFightRig(server.Port, "FIELD_HOUR", 2029);
        rig.AddHudCounters();
        var scale = EngineTime.TimeScale;
        EngineTime.TimeScale = TimeScale;
        try
        {
            var begun = EngineTime.Time;
            rig.PlayWhile(() => EngineTime.Time - begun < Hour, maxFrames: (int)(Hour / TimeScale * 60f) + 600);
            Assert.True(EngineTime.Time - begun >= Hour, $"only {EngineTime.Time - begun:F0} s of game time");
            // The fight held still for five seconds of real time: every effect handed out comes back.
            EngineTime.TimeScale = 0f;
            var frames = 0;
            rig.PlayWhile(() => frames++ < 300, maxFrames: int.MaxValue);
        }
        finally
        {
            EngineTime.TimeScale = scale;
        }

        var starts = rig.AllObjectsAtStarts.Count;
        var effects = Tavo.Client.Shell.Pools.GlobalObjectPool.Helper.getEffectPool()!;
        output.WriteLine($"stages {rig.Ends} ({rig.Clears} cleared), drops {rig.Drops}, flights {rig.FlightsStarted} started, {rig.FlightsLanded} landed");
        output.WriteLine($"scene objects at starts: first {rig.AllObjectsAtStarts[0]}, quarter {rig.AllObjectsAtStarts[starts / 4]}, half {rig.AllObjectsAtStarts[starts / 2]}, last {rig.AllObjectsAtStarts[^1]}, most {rig.AllObjectsAtStarts.Max()}");
        var late = rig.UnpooledObjectsAtStarts.Skip(starts / 2).ToList();
        output.WriteLine($"not pooled at starts: first {rig.UnpooledObjectsAtStarts[0]}, second half {late.Min()}..{late.Max()}, last {late[^1]}");
        output.WriteLine($"effects out at starts: most {rig.EffectsAtStarts.Max(e => e.Out)}, last {rig.EffectsAtStarts[^1].Out}; after the pause out {effects.outCount}, held {effects.initTransform.ChildCount}");
        output.WriteLine("effect objects by template: " + string.Join(", ", Enumerable.Range(0, effects.initTransform.ChildCount).Select(i => effects.initTransform.GetChild(i).Name).GroupBy(n => n).Select(g => $"{g.Key} {g.Count()}")));
        output.WriteLine($"drops and listed flights at starts: most {rig.DropsAtStarts.Max(d => d.Drops)}, {rig.DropsAtStarts.Max(d => d.Flights)}");

        Assert.True(rig.Ends >= 150, $"{rig.Ends} stages in an hour");
        Assert.True(rig.Clears >= rig.Ends / 2, $"{rig.Clears} of {rig.Ends} cleared");
        // Every cleared stage's coins flew to gold and experience, the tickets to theirs, and every flight landed.
        Assert.True(rig.FlightsStarted > rig.Drops, $"{rig.FlightsStarted} flights for {rig.Drops} drops");
        Assert.Equal(rig.FlightsStarted, rig.FlightsLanded);
        // Each stage starts with its field empty of drops and no flight listed: the list does not grow.
        Assert.All(rig.DropsAtStarts, at => Assert.Equal((0, 0), at));
        // Every effect handed out in the hour came back; the pool keeps what its busiest moment needed.
        Assert.Equal(0, effects.outCount);
        Assert.True(effects.initTransform.ChildCount >= rig.EffectsAtStarts.Max(e => e.Held));
        // What is not pooled stays put within a map (one effect's four objects may still be out at a start)...
        foreach (var map in rig.UnpooledObjectsAtStarts.Zip(rig.MapsAtStarts).Skip(starts / 2).GroupBy(at => at.Second))
            Assert.True(map.Max(at => at.First) - map.Min(at => at.First) <= 4, $"{map.Key}: {map.Min(at => at.First)}..{map.Max(at => at.First)} objects not pooled");
        // ...so the scene grows only with the pools, which never shrink: the last start holds about the most pooled objects.
        var pooled = rig.AllObjectsAtStarts.Zip(rig.UnpooledObjectsAtStarts, (all, unpooled) => all - unpooled).ToList();
        Assert.InRange(pooled[^1], pooled.Max() - 4, pooled.Max());
    }
}
