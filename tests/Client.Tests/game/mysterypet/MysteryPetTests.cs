/*
 * Drives the mystery pet list and the capture dungeon through a ModelRig, which logs a player in,
 * sends requests and feeds back server answers. Most tests subscribe to controller events, write
 * them to a journal in the order they arrive, and compare that with an expected sequence, because
 * the order of removing, adding and announcing is part of what is checked. Subscriptions are made
 * after the starting list is in place, so the setup leaves no entries.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.DungeonWire;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.MysteryPets;

/// <summary>Mystery pets from the login record and stage ends, and the capture dungeon's requests and answers.</summary>
public sealed class MysteryPetTests
{
    private static ModelRig LoggedInWith(params uint[] uids)
    {
        var record = Player();
        record.mysteryPetList = [.. uids.Select(uid => MysteryPet(uid))];
        return new ModelRig().LoggedIn(record);
    }

    /// <summary>Every list event of the controller, in the order raised.</summary>
    private static List<string> Journal(MysteryPetController pets)
    {
        // The count event carries the size of the list after the change, and it follows the add or
        // remove that caused it.
        var journal = new List<string>();
        pets.OnAdd.Add(info => journal.Add($"add {info.uid}"));
        pets.OnRemove.Add(info => journal.Add($"remove {info.uid}"));
        pets.OnChangeCount.Add(count => journal.Add($"count {count}"));
        return journal;
    }

    [Fact]
    public void TheLoginFillReplacesTheListAnnouncingEachAddition()
    {
        var rig = new ModelRig();
        var pets = rig.Model.MysteryPet;
        // Pet 99 is added before the journal subscribes. The login then drops it without a remove
        // event, and the count restarts at 1 with the first new pet.
        pets.addMysteryPet(99, "old", 1, 0, 0, 0);
        var journal = Journal(pets);
        var record = Player();
        record.mysteryPetList = [MysteryPet(7, "slime", 3, 2), MysteryPet(8, "bat", 4)];

        rig.LoggedIn(record);

        Assert.Equal(["add 7", "count 1", "add 8", "count 2"], journal);
        Assert.Equal([(7u, "slime", 3u, 2u, 100u, 200u), (8u, "bat", 4u, 0u, 100u, 200u)],
            pets.All.Select(p => (p.uid, p.petCategory, p.petLevel, p.tryCount, p.startTime, p.endTime)));
        Assert.True(pets.hasMysteryPet());
        Assert.False(pets.hasMysteryPetUid(99));
    }

    /// <summary>
    /// The second case removes uid 1 and gives it back in the same answer, which works only if
    /// removal comes first: the other order would find uid 1 still held and then delete it. In the
    /// fourth case a record with uid 0 is sent, and it counts as no pet.
    /// </summary>
    public static TheoryData<uint[], uint[], uint?, string, string> StageEnds() => new()
    {
        // held, removed, new uid (null: none), events, list after
        { [1, 2], [1], 3, "remove 1,count 1,add 3,count 2", "2,3" },
        { [1], [1], 1, "remove 1,count 0,add 1,count 1", "1" },
        { [1], [9], null, "", "1" },
        { [1], [], 0, "", "1" },
        { [], [], null, "", "" },
    };

    [Theory]
    [MemberData(nameof(StageEnds))]
    public void AStageEndRemovesBeforeItAddsAndIgnoresUnknownUidsAndUidZero(uint[] held, uint[] removed, uint? added, string events, string after)
    {
        var rig = LoggedInWith(held);
        var journal = Journal(rig.Model.MysteryPet);

        rig.Exchange(s => s.SendStageEndReq(1, 5), seq => StageEndWithPets(seq, removed, added is { } uid ? MysteryPet(uid) : null));

        Assert.Equal(events, string.Join(",", journal));
        Assert.Equal(after, string.Join(",", rig.Model.MysteryPet.All.Select(p => p.uid)));
    }

    [Fact]
    public void AUidAlreadyHeldIsLoggedAndUpdatedAndTheRestOfTheStageEndStillRuns()
    {
        var rig = LoggedInWith(4);
        var journal = Journal(rig.Model.MysteryPet);
        var stageEnds = 0;
        rig.Model.UserHandler.OnStageEndAnsRcvd.Add(_ => stageEnds++);
        using var capture = EngineLog.Capture();

        // The answer carries a record for uid 4, which is already in the list. The held entry
        // takes the new category and level, and since the list neither grows nor shrinks, no add
        // or count event is raised.
        rig.Exchange(s => s.SendStageEndReq(1, 5), seq => StageEndWithPets(seq, [], MysteryPet(4, "wolf", 9)));

        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message == "동일한 mysteryPetUid(4)가 이미 존재합니다.");
        Assert.Empty(journal);
        Assert.Equal(("wolf", 9u), (rig.Model.MysteryPet.getMysteryPetInfo(4)!.petCategory, rig.Model.MysteryPet.getMysteryPetInfo(4)!.petLevel));
        // The stage end is still announced after the logged error, so the duplicate does not cut
        // the handling of the answer short.
        Assert.Equal(1, stageEnds);
    }

    /// <summary>
    /// With uid 6, which is not held, the mode request still goes out but with a null info, and the
    /// popup close and the final announcement follow as usual.
    /// </summary>
    [Theory]
    [InlineData(5u, true)]
    [InlineData(6u, false)]
    public void TheEnterAnswerAsksForTheCaptureModeClosesTheAlertThenAnnounces(uint uid, bool held)
    {
        var rig = LoggedInWith(5);
        var pets = rig.Model.MysteryPet;
        var journal = new List<string>();
        pets.OnCaptureModeRequested.Add((info, dungeon) => journal.Add($"mode {info?.uid.ToString() ?? "none"} {dungeon}"));
        pets.OnPopupCloseRequested.Add(popup => journal.Add($"close {popup}"));
        pets.OnCaptureDungeonEnterRcvd.Add(ans => journal.Add($"entered {ans.MysteryPetUid}"));

        rig.Exchange(s => s.SendCaptureDungeonEnterReq(uid), seq => CaptureEnter(seq, uid, 11));

        Assert.Equal([$"mode {(held ? uid.ToString() : "none")} 11", "close MysteryPetAlertPopup", $"entered {uid}"], journal);
    }

    [Fact]
    public void TheExitAnswerIsAnnounced()
    {
        var rig = LoggedInWith();
        var exits = 0;
        rig.Model.MysteryPet.OnCaptureDungeonExitRcvd.Add(_ => exits++);
        rig.Exchange(s => s.SendCaptureDungeonExitReq(), CaptureExit);
        Assert.Equal(1, exits);
    }

    /// <summary>
    /// The reward in the answer is applied before the HUD hears of it: pet 71 is owned and two of
    /// item 500 are in the inventory. The HUD gets 1001, the index of the caught pet, rather than
    /// its uid 71. The announcement of the raw answer comes last, so its subscribers see the
    /// finished state.
    /// </summary>
    [Fact]
    public void ACatchRemovesTheMysteryPetBeforeTheCaughtPetIsOwnedThenTellsTheHud()
    {
        var rig = LoggedInWith(5, 6);
        var model = rig.Model;
        var journal = Journal(model.MysteryPet);
        model.Pet.OnNewPetAdded.Add(uid => journal.Add($"owned {uid}"));
        model.MysteryPet.OnCaptureTryResolved.Add((kind, reward) => journal.Add($"hud {kind} reward {reward.HasValue}"));
        model.MysteryPet.OnCaptureDungeonTryCaptureRcvd.Add(ans => journal.Add($"tried {ans.MysteryPetUid}"));

        rig.Exchange(s => s.SendCaptureDungeonTryCaptureReq(5, 100, 40, 500),
            seq => CaptureTry(seq, 5, true, 3, new RewardResultStruct { updatedPets = [Pet(71, 1001)], updatedStackables = [Stack(500, 2)] }));

        Assert.Equal(["remove 5", "count 1", "owned 71", "hud 1001 reward True", "tried 5"], journal);
        Assert.Equal(2ul, model.Inventory.getItemCount(500));
        Assert.Equal([6u], model.MysteryPet.All.Select(p => p.uid));
    }

    /// <summary>
    /// The count in the answer replaces the stored one, so a held pet goes from 0 to 4 after a
    /// single try. For uid 9, which is not held, no record is added and pet 5 keeps its 0. A miss
    /// removes nothing, so the journal has only the HUD line.
    /// </summary>
    [Theory]
    [InlineData(5u, 4u)]
    [InlineData(9u, 0u)]
    public void AMissStoresTheServersTryCountOnAHeldRecordAndTellsTheHudNothingWasCaught(uint uid, uint storedTries)
    {
        var rig = LoggedInWith(5);
        var pets = rig.Model.MysteryPet;
        var journal = Journal(pets);
        pets.OnCaptureTryResolved.Add((kind, reward) => journal.Add($"hud {kind} reward {reward.HasValue}"));

        rig.Exchange(s => s.SendCaptureDungeonTryCaptureReq(uid, 100, 40, 500), seq => CaptureTry(seq, uid, false, 4, null));

        Assert.Equal(["hud 0 reward False"], journal);
        Assert.Equal(storedTries, pets.All.Single().tryCount);
    }

    /// <summary>
    /// A missing reward and a reward with no pets in it are handled alike: the mystery pet is
    /// removed, an error names it, and the HUD gets kind 0, the same value as for a miss.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACatchWithoutACaughtPetIsLoggedAndTheHudIsStillTold(bool withEmptyReward)
    {
        var rig = LoggedInWith(5);
        var pets = rig.Model.MysteryPet;
        var told = new List<uint>();
        pets.OnCaptureTryResolved.Add((kind, _) => told.Add(kind));
        using var capture = EngineLog.Capture();

        rig.Exchange(s => s.SendCaptureDungeonTryCaptureReq(5, 1, 1, 500),
            seq => CaptureTry(seq, 5, true, 1, withEmptyReward ? new RewardResultStruct() : null));

        Assert.Equal([0u], told);
        Assert.False(pets.hasMysteryPet());
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("MysteryPet#5"));
    }

    /// <summary>
    /// Hit points are long in the game but uint in the request. 4,294,967,296 is one above the
    /// largest uint and a plain cast would wrap it to 0, so it is sent as uint.MaxValue. A negative
    /// value is sent as 0.
    /// </summary>
    public static TheoryData<long, long, uint, uint> HitPoints() => new()
    {
        { 1_000, 400, 1_000, 400 },
        { 5_000_000_000, 4_294_967_296, uint.MaxValue, uint.MaxValue },
        { -1, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(HitPoints))]
    public void ATryCarriesThePetAndCapsuleWithHitPointsClampedToTheirField(long maxHp, long currentHp, uint sentMax, uint sentCurrent)
    {
        var rig = LoggedInWith(5);
        using var capture = EngineLog.Capture();
        rig.Connect();

        rig.Model.MysteryPet.SendCaptureDungeonTryCaptureReq(5, maxHp, currentHp, 501);

        var sent = rig.NextRequest().Table<CaptureDungeonTryCaptureReq>()!.Value;
        Assert.Equal((5u, sentMax, sentCurrent, 501u), (sent.MysteryPetUid, sent.MaxHp, sent.CurrentHp, sent.CapsuleStackableIndex));
        Assert.Contains(capture.Lines, l => l.Message == "CaptureDungeon: SendCaptureDungeonTryCaptureReq 501 5");
    }

    [Fact]
    public void EnterAndExitGoOutAsAskedAndADisplayOnlyModelSendsNothing()
    {
        var rig = LoggedInWith(5);
        rig.Connect();
        rig.Model.MysteryPet.SendCaptureDungeonEnterReq(5);
        rig.Model.MysteryPet.SendCaptureDungeonExitReq();
        Assert.Equal([UReq.CaptureDungeonEnterReq, UReq.CaptureDungeonExitReq], rig.Pending);
        // The enter request was sent first, so it is the next one the rig hands over.
        Assert.Equal(5u, rig.NextRequest().Table<CaptureDungeonEnterReq>()!.Value.MysteryPetUid);

        // This model is created on its own, with no rig or login behind it. The three sends must
        // simply return without throwing.
        var other = new PlayerInfoInst();
        other.MysteryPet.SendCaptureDungeonEnterReq(5);
        other.MysteryPet.SendCaptureDungeonTryCaptureReq(5, 1, 1, 500);
        other.MysteryPet.SendCaptureDungeonExitReq();
    }

    [Fact]
    public void EndingEmptiesTheListSilentlyAndDropsEverySubscriber()
    {
        var rig = LoggedInWith(5);
        var pets = rig.Model.MysteryPet;
        var journal = Journal(pets);
        pets.OnCaptureModeRequested.Add((_, _) => journal.Add("mode"));

        rig.Model.EndGameManager();
        // Adding and removing pet 6 would normally raise add, remove and count events, so an empty
        // journal shows that the subscribers are gone. It also shows that pet 5 left without a
        // remove event when the game ended.
        pets.addMysteryPet(6, "bat", 1, 0, 0, 0);
        pets.RemoveMysteryPet(6);

        Assert.Empty(journal);
        Assert.False(pets.hasMysteryPet());
    }
}
