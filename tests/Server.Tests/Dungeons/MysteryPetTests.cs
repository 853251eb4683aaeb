/*
 * Plays the life of a mystery pet through real requests to the server: it turns up at a stage
 * clear, waits for a limited time and number of tries, and is dropped or caught with a capsule
 * after its capture dungeon is entered. Holding and Waiting prepare the account before it signs
 * in, and DungeonRig supplies the clock and the scripted random draws. Draws are used up in the
 * order the server asks for them, and Random.Ranges afterwards shows which ranges it asked for, so
 * a test also proves when nothing was drawn.
 */
using FENX.Network;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Tests.Dungeons;

/// <summary>Mystery pets turned up by stage clears and dropped when they stop waiting, and the capture dungeon's enter and exit.</summary>
public sealed class MysteryPetTests
{
    private static MysteryPetRules Rules => TestServer.Rules.MysteryPets;

    /// <summary>
    /// FlatBuffers offers a vector as a length and an indexer, so the list is gathered by index;
    /// the tests compare its order too.
    /// </summary>
    private static List<uint> Removed(StageEndAns end) => [.. Enumerable.Range(0, end.RemovedMysteryPetUidsLength).Select(end.RemovedMysteryPetUids)];

    private static List<uint> Listed(PlayerInfo login) => [.. Enumerable.Range(0, login.MysteryPetListLength).Select(i => login.MysteryPetList(i)!.Value.Uid)];

    /// <summary>A mystery pet of the first category, waiting from <paramref name="start"/>.</summary>
    private static HeldMysteryPet Waiting(uint uid, uint start, uint tries = 0) =>
        new(uid, Rules.Kinds[0].petCategory_, 1, tries, start, start + Rules.KeepSeconds);

    /// <summary>A player who has cleared the stage that opens the pet hideout.</summary>
    private static void PastTheHideout(PlayerState player)
    {
        // The unlocking stage is cleared and the one after it reached, which is the stage
        // PlayStageAsync begins, as it plays MaxStage.
        player.HighestClearedStage = (ushort)Rules.HideoutUnlockStage;
        player.MaxStage = (ushort)(Rules.HideoutUnlockStage + 1);
        player.CurrentStage = player.MaxStage;
    }

    /// <summary>
    /// Needs at least one pet, because Max throws on an empty array. The change runs on the account
    /// before the player signs in.
    /// </summary>
    private static Action<PlayerState> Holding(params HeldMysteryPet[] pets) => player =>
    {
        PastTheHideout(player);
        player.Dungeons.MysteryPets.AddRange(pets);
        // New uids continue from this number, so it must be the highest one held: with pets 1 to 3
        // held, the next to turn up is 4.
        player.Dungeons.LastMysteryPetUid = pets.Max(pet => pet.Uid);
        player.Dungeons.Changed = true;
    };

    /// <summary>
    /// Past the hideout's unlock the chance is 1500 in 10000: a draw under it turns up a pet of the
    /// category drawn next. Before it nothing turns up and nothing is drawn.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { 1499, 2 }, true)]
    [InlineData(true, true, new[] { 0, 5 }, true)]
    [InlineData(true, true, new[] { 1500 }, false)]
    [InlineData(true, false, new int[0], false)]
    [InlineData(false, true, new int[0], false)]
    public async Task AStageClearTurnsUpAMysteryPetByTheChanceOfTheData(bool hideoutOpen, bool clear, int[] draws, bool appears)
    {
        // The first number is the chance draw and the second the index into Kinds: 1499 is under
        // 1500, so a pet appears, and 2 makes it a Wolf. With 1500 no pet appears and no second
        // number is needed.
        using var rig = new DungeonRig(draws);
        var player = await rig.JoinAsync("PET_0001", hideoutOpen ? PastTheHideout : _ => { });
        var end = await player.PlayStageAsync(clear);

        Assert.Empty(Removed(end));
        if (!appears)
        {
            // No pet can arrive as a missing table or as one with uid 0, and both are accepted.
            Assert.True(end.NewMysteryPet is null or { Uid: 0 });
            // A failed stage or a closed hideout must not even ask for the chance; a clear that
            // misses it asks once, out of 10000.
            Assert.Equal(draws.Length == 0 ? [] : [10000], rig.Random.Ranges);
            Assert.Empty(Listed(await player.LoginAsync()));
            return;
        }
        var pet = end.NewMysteryPet!.Value;
        Assert.Equal((1u, Rules.Kinds[draws[1]].petCategory_, 1u, 0u), (pet.Uid, pet.PetCategory, pet.PetLevel, pet.TryCount));
        // The pet waits one day, 86400 seconds, from the moment of the clear.
        Assert.Equal((rig.Now, rig.Now + 86400), (pet.StartTime, pet.EndTime));
        Assert.Equal([1u], Listed(await player.LoginAsync()));
        // The second draw is over the six kinds, so an added category changes this range and what
        // the scripted index picks.
        Assert.Equal([10000, 6], rig.Random.Ranges);
    }

    /// <summary>
    /// The order matters as well as the names, because the category draw is an index into this
    /// list.
    /// </summary>
    [Fact]
    public void OnlyCategoriesWithACommonPetTurnUp()
    {
        var categories = TestServer.Rules.MysteryPets.Kinds.Select(kind => kind.petCategory_).ToList();
        Assert.Equal(["Slime", "Bat", "Wolf", "Fox", "Golem", "Dragon"], categories);
        Assert.All(TestServer.Rules.MysteryPets.Kinds, kind => Assert.Equal(Shared.Data.RARITY.COMMON, kind.rarity_));
    }

    [Fact]
    public async Task AMysteryPetOutOfTimeOrTriesIsDroppedAtTheNextStageEnd_BeforeANewOneTurnsUp()
    {
        using var rig = new DungeonRig(0, 3);
        var start = rig.Now;
        // Pet 1 runs out of time later, pet 2 has used up its tries from the start, and pet 3 ends
        // ten seconds after pet 1.
        var player = await rig.JoinAsync("PET_0002", Holding(Waiting(1, start), Waiting(2, start, tries: Rules.TryLimit), Waiting(3, start + 10)));
        // A login leaves out pet 2 although the account still holds it; it is the next stage end
        // that removes it.
        Assert.Equal([1u, 3u], Listed(await player.LoginAsync()));

        // This lands exactly on pet 1's end time, which already counts as over, while pet 3 has
        // ten seconds left.
        rig.Clock.Advance(TimeSpan.FromSeconds(Rules.KeepSeconds));
        Assert.Equal([3u], Listed(await player.LoginAsync()));
        var end = await player.PlayStageAsync();
        // Both pets are reported here although the logins had stopped listing them, so the client
        // learns which uids are gone.
        Assert.Equal([1u, 2u], Removed(end));
        // The scripted 0 passes the chance and 3 picks the category; the uid goes on from 3 and
        // does not reuse 1 or 2.
        Assert.Equal(4u, end.NewMysteryPet!.Value.Uid);
        Assert.Equal([3u, 4u], Listed(await player.LoginAsync()));
        // The pets were reported once and are gone, so the next stage end has nothing to remove.
        Assert.Empty(Removed(await player.PlayStageAsync(clear: false)));
    }

    [Fact]
    public async Task NoMysteryPetTurnsUpWhileTheMostKeptAreWaiting()
    {
        // No draws are scripted, since the limit has to be checked before the chance is drawn.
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
        // Each case signs in under its own account id, made from the enum's number, such as
        // PET_1002 for OutOfTime.
        var player = await rig.JoinAsync($"PET_1{(int)enter:000}", Holding(Waiting(1, rig.Now, enter == Enter.OutOfTries ? Rules.TryLimit : 0)));
        if (enter == Enter.OutOfTime)
            rig.Clock.Advance(TimeSpan.FromSeconds(Rules.KeepSeconds));
        // Uid 9 was not given to the account, which holds only pet 1.
        var uid = enter == Enter.NotHeld ? 9u : 1u;

        if (refusal is not null)
        {
            Assert.Equal(refusal, await player.RefusedAsync(UReq.CaptureDungeonEnterReq, DungeonRequests.CaptureEnter(uid)));
            return;
        }
        var answer = await player.AnswerAsync<CaptureDungeonEnterAns>(UReq.CaptureDungeonEnterReq, DungeonRequests.CaptureEnter(uid));
        Assert.Equal((1u, Rules.CaptureDungeon!.uniqueIndex_), (answer.MysteryPetUid, answer.DungeonIndex));
        // Compared with the rules above and with the plain number here, so a change of the data
        // that moves the capture dungeon is noticed too.
        Assert.Equal(11u, answer.DungeonIndex);
    }

    /// <summary>
    /// Leaving is answered before entering, after entering and a second time. AnswerAsync throws
    /// when the answer is an error, so getting to the end is the check.
    /// </summary>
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

    /// <summary>
    /// The capsules' indices run from 500 to 502 without a gap, which the loop in HoldingCapsules
    /// relies on.
    /// </summary>
    private const uint Capsule = 500;
    private const uint MasterCapsule = 502;
    private const uint BlueDice = 200;

    /// <summary>Holds the mystery pet and ten of each capsule.</summary>
    private static Action<PlayerState> HoldingCapsules(HeldMysteryPet pet) => player =>
    {
        Holding(pet)(player);
        for (var capsule = Capsule; capsule <= MasterCapsule; capsule++)
            player.Inventory.Set(capsule, 10);
    };

    /// <summary>
    /// Ways to break the rules of a throw. The first two end in the same refusal, because leaving
    /// undoes the entering.
    /// </summary>
    public enum Throw
    {
        WithoutEntering,
        AfterLeaving,
        AtAnotherMysteryPet,
        WithNoCapsule,
        WithACapsuleNotHeld,
        AfterTheLastTry,
    }

    [Theory]
    [InlineData(Throw.WithoutEntering, "the capture dungeon of mystery pet 1 was not entered")]
    [InlineData(Throw.AfterLeaving, "the capture dungeon of mystery pet 1 was not entered")]
    [InlineData(Throw.AtAnotherMysteryPet, "the capture dungeon of mystery pet 2 was not entered")]
    [InlineData(Throw.WithNoCapsule, "item 1 is not a capsule")]
    [InlineData(Throw.WithACapsuleNotHeld, "item 501: none held")]
    [InlineData(Throw.AfterTheLastTry, "mystery pet 1 has had its 3 tries")]
    public async Task AThrowThatBreaksTheRulesIsRefusedAndCostsNothing(Throw breach, string refusal)
    {
        // 9999 is the highest number a draw out of 10000 can give, so these three throws miss. The
        // other cases are refused before a draw is needed.
        var misses = breach == Throw.AfterTheLastTry ? new[] { 9999, 9999, 9999 } : [];
        using var rig = new DungeonRig(misses);
        // The two actions run in order on the same player. Pet 2 is held, so a throw at it is
        // refused for the dungeon not entered and not for a missing pet; five capsules outlast the
        // three misses, so the fourth throw fails on the tries.
        var player = await rig.JoinAsync($"PET_3{(int)breach:000}", Holding(Waiting(1, rig.Now), Waiting(2, rig.Now)) + (p => p.Inventory.Set(Capsule, 5)));
        if (breach != Throw.WithoutEntering)
            await player.AnswerAsync<CaptureDungeonEnterAns>(UReq.CaptureDungeonEnterReq, DungeonRequests.CaptureEnter(1));
        if (breach == Throw.AfterLeaving)
            await player.AnswerAsync<CaptureDungeonExitAns>(UReq.CaptureDungeonExitReq, Requests.Empty);
        foreach (var _ in misses)
            Assert.Equal((byte)0, (await player.AnswerAsync<CaptureDungeonTryCaptureAns>(UReq.CaptureDungeonTryCaptureReq, DungeonRequests.TryCapture(1, Capsule))).Success);
        // Taken after the misses, which do cost capsules, so that the comparison covers the
        // refused throw alone.
        var before = await player.LoginAsync();
        var (uid, capsule) = breach switch
        {
            Throw.AtAnotherMysteryPet => (2u, Capsule),
            Throw.WithNoCapsule => (1u, 1u),
            Throw.WithACapsuleNotHeld => (1u, 501u),
            _ => (1u, Capsule),
        };

        Assert.Equal(refusal, await player.RefusedAsync(UReq.CaptureDungeonTryCaptureReq, DungeonRequests.TryCapture(uid, capsule)));
        var after = await player.LoginAsync();
        Assert.Equal(before.Inventory(), after.Inventory());
        Assert.Equal(0, after.PetListLength);
    }

    [Fact]
    public async Task AMissCostsTheCapsuleAndATry()
    {
        // With this capsule a draw of 3000 already misses, while the master capsule in the next
        // test still catches at 8499.
        using var rig = new DungeonRig(3000);
        var player = await rig.JoinAsync("PET_4001", HoldingCapsules(Waiting(1, rig.Now)));
        await player.AnswerAsync<CaptureDungeonEnterAns>(UReq.CaptureDungeonEnterReq, DungeonRequests.CaptureEnter(1));

        var miss = await player.AnswerAsync<CaptureDungeonTryCaptureAns>(UReq.CaptureDungeonTryCaptureReq, DungeonRequests.TryCapture(1, Capsule));
        Assert.Equal((1u, (byte)0, 1u), (miss.MysteryPetUid, miss.Success, miss.TryCount));
        // The counts are what is held afterwards, not the difference: ten capsules less the one
        // thrown.
        Assert.Equal(new Dictionary<uint, long> { [Capsule] = 9 }, miss.RewardResult!.Value.Counts());
        Assert.Equal(0, miss.RewardResult!.Value.UpdatedPetsLength);
        var login = await player.LoginAsync();
        Assert.Equal((1u, 1u), (login.MysteryPetList(0)!.Value.Uid, login.MysteryPetList(0)!.Value.TryCount));
        Assert.Equal(0, login.PetListLength);
    }

    /// <summary>The master capsule catches below 8500; the pet's quality and option come from the next two draws.</summary>
    [Fact]
    public async Task ACatchOwnsTheCategorysCommonPetAndPaysTheCaptureDungeonsRewards()
    {
        // The three draws decide the catch, the quality and the option, in that order.
        using var rig = new DungeonRig(8499, 5000, 7);
        const uint CatchAMysteryPet = 15;
        // The catch is counted only on the mission the player is at, so the account is put on that
        // one first.
        var player = await rig.JoinAsync("PET_4002", HoldingCapsules(Waiting(1, rig.Now)) + (p => p.Mission.Mission = CatchAMysteryPet));
        await player.AnswerAsync<CaptureDungeonEnterAns>(UReq.CaptureDungeonEnterReq, DungeonRequests.CaptureEnter(1));

        var caught = await player.AnswerAsync<CaptureDungeonTryCaptureAns>(UReq.CaptureDungeonTryCaptureReq, DungeonRequests.TryCapture(1, MasterCapsule));
        Assert.Equal((1u, (byte)1, 1u), (caught.MysteryPetUid, caught.Success, caught.TryCount));
        var reward = caught.RewardResult!.Value;
        var pet = reward.UpdatedPets(0)!.Value;
        var kind = Rules.KindOf(Rules.Kinds[0].petCategory_)!;
        // Quality 2 of the common pet's group, whose option runs from 100 to 150.
        Assert.Equal((kind.petIndex_, (ushort)2, 107u), (pet.Index, pet.Quality, pet.SkillValue));
        // The option has 150 - 100 + 1 = 51 possible values, and the draw of 7 gives 100 + 7 =
        // 107.
        Assert.Equal([10000, 10000, 51], rig.Random.Ranges);
        var listed = Enumerable.Range(0, reward.RewardsLength).Select(i => reward.Rewards(i)!.Value).Select(r => ((Shared.Data.REWARD_TYPE)r.RewardType, r.RewardIndex, r.RewardCount));
        Assert.Equal([(Shared.Data.REWARD_TYPE.PET, kind.petIndex_, 1u), (Shared.Data.REWARD_TYPE.STACKABLE, 1u, 10000u), (Shared.Data.REWARD_TYPE.STACKABLE, Capsule, 1u), (Shared.Data.REWARD_TYPE.STACKABLE, BlueDice, 2u)], listed);
        // Again totals: the ten plain capsules become 11 with the one rewarded, and the thrown
        // master capsule leaves 9.
        Assert.Equal(new Dictionary<uint, long> { [MasterCapsule] = 9, [1] = 10000, [Capsule] = 11, [BlueDice] = 2 }, reward.Counts());
        // The main line's mission to catch a mystery pet counts it, and the client hears so after the answer.
        var mission = player.LastReply[^1].Table<MissionStateUpdateNoti>()!.Value.MissionList(0)!.Value;
        Assert.Equal((CatchAMysteryPet, 1u), (mission.I, mission.Progress));

        var login = await player.LoginAsync();
        // The pet has moved from the waiting list to the owned pets, so a second throw at it is
        // refused as not held.
        Assert.Equal(0, login.MysteryPetListLength);
        Assert.Equal((pet.Uid, pet.Index), (login.PetList(0)!.Value.Uid, login.PetList(0)!.Value.Index));
        Assert.Equal("mystery pet 1 is not held", await player.RefusedAsync(UReq.CaptureDungeonTryCaptureReq, DungeonRequests.TryCapture(1, MasterCapsule)));
    }
}
