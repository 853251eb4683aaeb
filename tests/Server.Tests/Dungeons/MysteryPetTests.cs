using FENX.Network;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Tests.Dungeons;

/// <summary>Mystery pets turned up by stage clears and dropped when they stop waiting, and the capture dungeon's enter and exit.</summary>
public sealed class MysteryPetTests
{
    private static MysteryPetRules Rules => TestServer.Rules.MysteryPets;

    private static List<uint> Removed(StageEndAns end) => [.. Enumerable.Range(0, end.RemovedMysteryPetUidsLength).Select(end.RemovedMysteryPetUids)];

    private static List<uint> Listed(PlayerInfo login) => [.. Enumerable.Range(0, login.MysteryPetListLength).Select(i => login.MysteryPetList(i)!.Value.Uid)];

    /// <summary>A mystery pet of the first category, waiting from <paramref name="start"/>.</summary>
    private static HeldMysteryPet Waiting(uint uid, uint start, uint tries = 0) =>
        new(uid, Rules.Kinds[0].petCategory_, 1, tries, start, start + Rules.KeepSeconds);

    private static Action<PlayerState> Holding(params HeldMysteryPet[] pets) => player =>
    {
        player.Dungeons.MysteryPets.AddRange(pets);
        player.Dungeons.LastMysteryPetUid = pets.Max(pet => pet.Uid);
        player.Dungeons.Changed = true;
    };

    /// <summary>The chance is 1500 in 10000: a draw under it turns up a pet of the category drawn next.</summary>
    [Theory]
    [InlineData(true, new[] { 1499, 2 }, true)]
    [InlineData(true, new[] { 0, 5 }, true)]
    [InlineData(true, new[] { 1500 }, false)]
    [InlineData(false, new int[0], false)]
    public async Task AStageClearTurnsUpAMysteryPetByTheChanceOfTheData(bool clear, int[] draws, bool appears)
    {
        using var rig = new DungeonRig(draws);
        var player = await rig.JoinAsync("PET_0001");
        var end = await player.PlayStageAsync(clear);

        Assert.Empty(Removed(end));
        if (!appears)
        {
            Assert.True(end.NewMysteryPet is null or { Uid: 0 });
            Assert.Empty(Listed(await player.LoginAsync()));
            return;
        }
        var pet = end.NewMysteryPet!.Value;
        Assert.Equal((1u, Rules.Kinds[draws[1]].petCategory_, 1u, 0u), (pet.Uid, pet.PetCategory, pet.PetLevel, pet.TryCount));
        Assert.Equal((rig.Now, rig.Now + 86400), (pet.StartTime, pet.EndTime));
        Assert.Equal([1u], Listed(await player.LoginAsync()));
        Assert.Equal([10000, 6], rig.Random.Ranges);
    }

    [Fact]
    public void OnlyCategoriesWithACommonPetTurnUp()
    {
        var categories = TestServer.Rules.MysteryPets.Kinds.Select(kind => kind.petCategory_).ToList();
        Assert.Equal(["Slime", "Bat", "Wolf", "Fox", "Golem", "Dragon"], categories);
        Assert.All(TestServer.Rules.MysteryPets.Kinds, kind => Assert.Equal(Client.Data.RARITY.COMMON, kind.rarity_));
    }

    [Fact]
    public async Task AMysteryPetOutOfTimeOrTriesIsDroppedAtTheNextStageEnd_BeforeANewOneTurnsUp()
    {
        using var rig = new DungeonRig(0, 3);
        var start = rig.Now;
        var player = await rig.JoinAsync("PET_0002", Holding(Waiting(1, start), Waiting(2, start, tries: Rules.TryLimit), Waiting(3, start + 10)));
        Assert.Equal([1u, 3u], Listed(await player.LoginAsync()));

        rig.Clock.Advance(TimeSpan.FromSeconds(Rules.KeepSeconds));
        Assert.Equal([3u], Listed(await player.LoginAsync()));
        var end = await player.PlayStageAsync();
        Assert.Equal([1u, 2u], Removed(end));
        Assert.Equal(4u, end.NewMysteryPet!.Value.Uid);
        Assert.Equal([3u, 4u], Listed(await player.LoginAsync()));
        Assert.Empty(Removed(await player.PlayStageAsync(clear: false)));
    }

    [Fact]
    public async Task NoMysteryPetTurnsUpWhileTheMostKeptAreWaiting()
    {
        using var rig = new DungeonRig();
        var start = rig.Now;
        var full = Enumerable.Range(1, Rules.KeepLimit).Select(uid => Waiting((uint)uid, start)).ToArray();
        var player = await rig.JoinAsync("PET_0003", Holding(full));

        var end = await player.PlayStageAsync();
        Assert.True(end.NewMysteryPet is null);
        Assert.Empty(rig.Random.Ranges);
    }

    public enum Enter
    {
        Waiting,
        NotHeld,
        OutOfTime,
        OutOfTries,
    }

    [Theory]
    [InlineData(Enter.Waiting, null)]
    [InlineData(Enter.NotHeld, "mystery pet 9 is not held")]
    [InlineData(Enter.OutOfTime, "mystery pet 1 no longer waits to be caught")]
    [InlineData(Enter.OutOfTries, "mystery pet 1 no longer waits to be caught")]
    public async Task TheCaptureDungeonIsEnteredOnlyForAMysteryPetStillWaiting(Enter enter, string? refusal)
    {
        using var rig = new DungeonRig();
        var player = await rig.JoinAsync($"PET_1{(int)enter:000}", Holding(Waiting(1, rig.Now, enter == Enter.OutOfTries ? Rules.TryLimit : 0)));
        if (enter == Enter.OutOfTime)
            rig.Clock.Advance(TimeSpan.FromSeconds(Rules.KeepSeconds));
        var uid = enter == Enter.NotHeld ? 9u : 1u;

        if (refusal is not null)
        {
            Assert.Equal(refusal, await player.RefusedAsync(UReq.CaptureDungeonEnterReq, DungeonRequests.CaptureEnter(uid)));
            return;
        }
        var answer = await player.AnswerAsync<CaptureDungeonEnterAns>(UReq.CaptureDungeonEnterReq, DungeonRequests.CaptureEnter(uid));
        Assert.Equal((1u, Rules.CaptureDungeon!.uniqueIndex_), (answer.MysteryPetUid, answer.DungeonIndex));
        Assert.Equal(11u, answer.DungeonIndex);
    }

    [Fact]
    public async Task TheCaptureDungeonsExitIsAlwaysAnswered()
    {
        using var rig = new DungeonRig();
        var player = await rig.JoinAsync("PET_2001", Holding(Waiting(1, rig.Now)));
        await player.AnswerAsync<CaptureDungeonExitAns>(UReq.CaptureDungeonExitReq, Requests.Empty);
        await player.AnswerAsync<CaptureDungeonEnterAns>(UReq.CaptureDungeonEnterReq, DungeonRequests.CaptureEnter(1));
        await player.AnswerAsync<CaptureDungeonExitAns>(UReq.CaptureDungeonExitReq, Requests.Empty);
        await player.AnswerAsync<CaptureDungeonExitAns>(UReq.CaptureDungeonExitReq, Requests.Empty);
    }
}
