using Tavo.Server.Accounts;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>The fight on the field, headless against the local server: stage after stage, deterministic, without leaks.</summary>
[Collection(GameClientCollection.Name)]
public sealed class FieldFightTests
{
    private const int Stages = 20;
    private const int Seed = 2024;
    private const string Account = "FIELD_0020";

    /// <summary>Three companions in formation, one riding a pet, so shots fly as well as swings.</summary>
    internal static void Formation(PlayerState player)
    {
        var holdings = player.Holdings;
        uint[] companions = [101, 105, 109];
        foreach (var apc in companions)
            holdings.Companions.Add(new OwnedCompanion(apc, 5, 1));
        var pet = holdings.NextUid();
        holdings.Pets.Add(new OwnedPet(pet, 2103, 1, 0));
        for (var slot = 0; slot < holdings.ApcFormation.Count; slot++)
        {
            holdings.ApcFormation[slot] = slot < companions.Length ? companions[slot] : 0;
            holdings.PetFormation[slot] = slot == 1 ? pet : 0;
        }
    }

    private static async Task<FieldFightRun> RunAsync()
    {
        using var server = TestServer.Start(options => options with { RandomSeed = Seed });
        await server.CreateAccountAsync(Account, Formation);
        using var rig = new FieldFightRig(server.Port, Account, Seed);
        rig.Play(Stages, maxFrames: 60 * 60 * 30);
        return new FieldFightRun([.. rig.Trace], [.. server.Hooks.Received.Select(r => $"{r.SeqNo} {r.Request}")], [.. rig.FieldObjectsAtStarts], [.. rig.AllObjectsAtStarts],
            [.. rig.UnpooledObjectsAtStarts], [.. rig.ActiveObjectsAtStarts], rig.Ends, rig.Clears, rig.Hits, rig.Presenter.VillainObjects.Count(villain => villain is not null));
    }

    private sealed record FieldFightRun(List<string> Trace, List<string> Requests, List<int> FieldAtStarts, List<int> AllAtStarts, List<int> UnpooledAtStarts, List<int> ActiveAtStarts, int Ends, int Clears, int Hits, int Companions);

    [Fact]
    public async Task TwentyStagesPlayTheSameTwiceAndLeaveNothingBehind()
    {
        var first = await RunAsync();
        var second = await RunAsync();

        Assert.Equal(Stages, first.Ends);
        Assert.Equal(3, first.Companions);
        Assert.True(first.Clears >= Stages / 2, $"{first.Clears} of {first.Ends} stages cleared");
        Assert.True(first.Hits > 200, $"{first.Hits} hits");
        Assert.Contains(first.Trace, line => line.Contains(" death "));
        var firstDifference = first.Trace.Zip(second.Trace).Select((pair, i) => (pair, i)).FirstOrDefault(p => p.pair.First != p.pair.Second);
        Assert.True(first.Trace.SequenceEqual(second.Trace),
            $"the runs differ at line {firstDifference.i}: '{firstDifference.pair.First}' / '{firstDifference.pair.Second}' ({first.Trace.Count} and {second.Trace.Count} lines)");
        // The server heard the same requests in the same order, numbered alike.
        Assert.Equal(first.Requests, second.Requests);
        Assert.Contains(first.Requests, request => request.EndsWith(" StageEndReq", StringComparison.Ordinal));
        // Every stage starts on the same field: what one stage made is gone by the next.
        Assert.All(first.FieldAtStarts.Concat(second.FieldAtStarts), count => Assert.Equal(first.FieldAtStarts[0], count));
        // The pools only grow to the fight's busiest moments (bigger waves, skills hitting several enemies at once), alike
        // in both runs; what they do not keep stays put (a level-up burst of four objects may still be out at a start).
        // What is out of a pool at a stage start (a number or an effect of the last hits still showing) comes back: the
        // active objects return to the count of the first stage's start within the last five stages. The hour on the
        // field shows the pools level off.
        Assert.Equal(first.AllAtStarts.Skip(1), second.AllAtStarts.Skip(1)); // the first run's first start holds one object more
        Assert.InRange(first.UnpooledAtStarts.Max() - first.UnpooledAtStarts.Min(), 0, 4);
        var floor = first.ActiveAtStarts[1];
        Assert.All(first.ActiveAtStarts.Skip(1), count => Assert.True(count >= floor, $"{count} active objects, fewer than the {floor} of the first stage"));
        Assert.Equal(floor, first.ActiveAtStarts.TakeLast(5).Min());
    }
}
