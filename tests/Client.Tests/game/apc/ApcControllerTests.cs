/*
 * Checks the companion controller by the exact order of its events. Tests log in with a chosen set
 * of companions, attach an ApcJournal, then call the controller or exchange a request and its
 * answer, and compare what Take returns, which starts afresh after each call. Changes to a
 * companion are announced at once, while the delayed list and star grade events are reserved and
 * go out with the next Tick, or earlier after a level-up-all answer. Logged runs one Tick itself,
 * so a journal attached afterwards begins without events left from the login.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Apc;

/// <summary>The companion controller over the sample data: its event sequences, the level-up availability and the answers.</summary>
public sealed class ApcControllerTests
{
    [Fact]
    public void TheLoginFillClearsThenAddsEachCompanionAndAnnouncesTheFormationAndTheDelayedEventsOnce()
    {
        var rig = new ModelRig();
        var journal = ApcJournal.Of(rig.Model.Apc);
        var record = Player();
        // The third entry repeats 101 with other values. It must add a single copy and ignore its
        // level 9 and count 7, which leaves level 1 and count 2. The given level 0 is raised to 1.
        record.apcList = [Companion(101, level: 0, count: 1), Companion(102, level: 3, count: 0), Companion(101, level: 9, count: 7)];
        record.apcFormationList = [new ApcFormationStruct { ai = 101 }, new ApcFormationStruct { ai = 0 }];

        rig.LoggedIn(record);
        var filled = journal.Take();
        rig.Model.Tick();
        // A second frame that must stay silent, since the delayed events are reserved once for the
        // whole fill.
        rig.Model.Tick();

        // The first three entries come from clearing the old lists. The repeated 101 gives only
        // its add event, because its availability was already True and did not change.
        Assert.Equal(
        [
            "new", "count", "formation []",
            "add 101", "data 101", "count", "new", "avail 101 True",
            "add 102", "data 102", "count", "new", "avail 102 False",
            "add 101",
            "formation [101,0]",
        ], filled);
        Assert.Equal(["delayed list", "delayed star grade"], journal.Take());
        var apc = rig.Model.Apc;
        Assert.False(apc.hasNewApc());
        Assert.Equal((1u, 2u), (apc.GetApcLevel(101), apc.getApcCount(101)));
        Assert.Equal(2, apc.getApcCount());
    }

    [Fact]
    public void ADrawnCompanionAlreadyHeldOnlyGainsACopyAndIsReEvaluated()
    {
        var rig = Logged(Companion(104, level: 4, count: 1));
        var journal = ApcJournal.Of(rig.Model.Apc);

        // The level passed here is ignored for a companion already held: 104 stays at level 4 and
        // its count rises from 1 to 2. Only the unknown 105 takes the given values and the new
        // mark.
        rig.Model.Apc.addApc(104, 1, 1, 0, 0, 0, isLogin: false);
        rig.Model.Apc.addApc(105, 1, 1, 0, 0, 0, isLogin: false);

        // Level 4 needs two copies: the second one makes it available.
        Assert.Equal(["add 104", "avail 104 True", "add 105", "data 105", "count", "new", "avail 105 True"], journal.Take());
        Assert.Equal(2u, rig.Model.Apc.getApcCount(104));
        Assert.True(rig.Model.Apc.getApc(105)!.isNew_);
        Assert.False(rig.Model.Apc.getApc(104)!.isNew_);
    }

    /// <summary>
    /// Level 1 needs one copy and level 4 needs two. Level 0 is treated like level 1, and level 30
    /// has no next level, so even 99 copies do not help.
    /// </summary>
    [Theory]
    [InlineData(1u, 0u, false)]
    [InlineData(1u, 1u, true)]
    [InlineData(0u, 1u, true)]
    [InlineData(4u, 1u, false)]
    [InlineData(4u, 2u, true)]
    [InlineData(29u, 10u, true)]
    [InlineData(30u, 99u, false)]
    public void ACompanionCanLevelUpWithAtLeastItsLevelsMaterialCountAndNeverFromTheLastLevel(uint level, uint count, bool available)
    {
        var rig = Logged(Companion(101, level, count));
        Assert.Equal(available, rig.Model.Apc.calcLevelUpAvailable(101));
        // With a single companion held, the overall answer has to equal its own.
        Assert.Equal(available, rig.Model.Apc.isAnyLevelUpAvailable());
        Assert.False(rig.Model.Apc.calcLevelUpAvailable(999));
    }

    [Fact]
    public void SettingACompanionOverwritesItKeepingItsNewMarkAndAppendsAnUnknownOneUnmarked()
    {
        var rig = Logged(Companion(101, 1, 1));
        var apc = rig.Model.Apc;
        apc.addApc(103, 1, 1, 0, 0, 0, isLogin: false);
        // Attached after the add so that the journal holds only what the two setApc calls raise.
        var journal = ApcJournal.Of(apc);

        apc.setApc(103, 0, 5, 7, 8, 9);
        apc.setApc(110, 2, 0, 0, 0, 0);

        // 103 has no availability entry because it could already level up and still can with five
        // copies. 110 is new to the list, so its first evaluation is announced even though it is
        // False.
        Assert.Equal(["data 103", "count", "data 110", "count", "avail 110 False"], journal.Take());
        var set = apc.getApc(103)!;
        Assert.Equal((1u, 5u, 7u, 8u, 9u, true), (set.level_, set.count_, set.option01_, set.option02_, set.option03_, set.isNew_));
        Assert.False(apc.getApc(110)!.isNew_);
        rig.Model.Tick();
        Assert.Equal(["delayed list"], journal.Take());
    }

    [Fact]
    public void SlotAndFormationQueriesAnswerEmptyForMissingSlotsAndCompanions()
    {
        var rig = Logged([Companion(101, 1, 0), Companion(102, 1, 0)], 102, 0, 101);
        var apc = rig.Model.Apc;
        // Slots outside the list, whether 3 or -1, read as 0 just like the empty slot 1. The
        // reverse lookup reports a companion that is not placed as -1, because 0 is a valid slot.
        Assert.Equal((102u, 0u, 101u, 0u, 0u), (apc.GetApcIndexInSlotIndex(0), apc.GetApcIndexInSlotIndex(1), apc.GetApcIndexInSlotIndex(2),
            apc.GetApcIndexInSlotIndex(3), apc.GetApcIndexInSlotIndex(-1)));
        Assert.Equal((2, -1), (apc.GetApcFormationSlotIndex(101), apc.GetApcFormationSlotIndex(103)));
        // Both held companions are already placed, so nothing can be set although slot 1 is empty.
        // Holding the unplaced 105 changes the answer.
        Assert.False(apc.ExistSettable);
        apc.addApc(105, 1, 1, 0, 0, 0, isLogin: false);
        Assert.True(apc.ExistSettable);
        Assert.True(apc.hasApc(105));
        Assert.False(apc.hasApc(106));
    }

    [Fact]
    public void AFormationAnswerReplacesTheListThenRaisesTheAnswerAndTheChange()
    {
        // Starts with two slots, so the answer's three show that the list is replaced as a whole
        // and not filled in slot by slot.
        var rig = Logged([Companion(101, 1, 0), Companion(102, 1, 0)], 101, 0);
        var journal = ApcJournal.Of(rig.Model.Apc);
        using var log = EngineLog.Capture();

        rig.Exchange(s => s.SendApcFormationReq([0, 102, 101]), seq => Message(UAns.ApcFormationAns, seq, b =>
        {
            var list = ApcFormationAns.CreateApcFormationListVector(b, [.. new uint[] { 0, 102, 101 }.Select(ai => ApcFormation.CreateApcFormation(b, ai))]);
            return ApcFormationAns.CreateApcFormationAns(b, list).Value;
        }));

        Assert.Equal(["formation answer", "formation [0,102,101]"], journal.Take());
        Assert.Contains(log.Lines, line => line.Message == "ApcFormation: ApcController::onApcFormationAns() : 0,102,101");
    }

    [Fact]
    public void ALevelUpAnswerSetsTheCompanionAndAnAnswerWithoutOneChangesNothing()
    {
        var rig = Logged(Companion(101, 1, 1));
        var journal = ApcJournal.Of(rig.Model.Apc);

        rig.Exchange(s => s.SendApcLevelUpReq(101), seq => LevelUp(seq, Companion(101, 2, 0)));
        // The answer lacks its companion. The level-up event is still raised, but no data event,
        // and the values of the first answer remain.
        rig.Exchange(s => s.SendApcLevelUpReq(101), seq => Message(UAns.ApcLevelUpAns, seq, b => ApcLevelUpAns.CreateApcLevelUpAns(b).Value));

        Assert.Equal(["data 101", "count", "avail 101 False", "level up", "level up"], journal.Take());
        Assert.Equal((2u, 0u), (rig.Model.Apc.GetApcLevel(101), rig.Model.Apc.getApcCount(101)));
    }

    [Fact]
    public void AStarGradeAnswerSetsEveryListedCompanionAndReservesTheStarGradeEvent()
    {
        var rig = Logged(Companion(101, 1, 1));
        var journal = ApcJournal.Of(rig.Model.Apc);

        rig.Exchange(s => s.SendApcStarGradeUpReq(new ApcStarGradeUpReqStruct { apcIndex = 101 }), seq => Message(UAns.ApcStarGradeUpAns, seq, b =>
        {
            // 102 is not held yet, so the answer also has to add a companion and evaluate it for
            // the first time.
            var list = ApcStarGradeUpAns.CreateApcListVector(b, [Companion(101, 5, 0).make(b), Companion(102, 1, 1).make(b)]);
            return ApcStarGradeUpAns.CreateApcStarGradeUpAns(b, apcListOffset: list).Value;
        }));
        rig.Model.Tick();

        Assert.Equal(
            ["data 101", "count", "avail 101 False", "data 102", "count", "avail 102 True", "star grade", "delayed list", "delayed star grade"],
            journal.Take());
    }

    [Fact]
    public void AnEmptyLevelUpAllAnswerOpensNothingButFiresAListChangeReservedEarlierAtOnce()
    {
        var rig = Logged(Companion(101, 1, 1));
        var popups = new PopupProbe();
        rig.Model.Apc.Popups = popups;
        var journal = ApcJournal.Of(rig.Model.Apc);
        // A further copy of a held companion reserves the delayed list event, which no Tick has
        // sent by the time the answer arrives.
        rig.Model.Apc.addApc(101, 1, 1, 0, 0, 0, isLogin: false);

        rig.Exchange(s => s.SendApcLevelUpAllReq(), seq => LevelUpAll(seq));

        // The reserved event goes out without a Tick, although the answer itself lists no
        // companion.
        Assert.Equal(["add 101", "delayed list"], journal.Take());
        Assert.Empty(popups.Opened);
    }

    [Fact]
    public void ALevelUpAllAnswerNotesTheLevelsAndCombatPowerBeforeAndOpensTheResultWithTheNewStateApplied()
    {
        var rig = Logged(Companion(101, 3, 1), Companion(102, 1, 0));
        var popups = new PopupProbe();
        rig.Model.Apc.Popups = popups;
        // Read before the exchange, since the popup has to receive the power from before the
        // level-ups.
        var before = rig.Model.GetStatusHelper().GetTotalCombatPower();
        var journal = ApcJournal.Of(rig.Model.Apc);
        long? powerAtOpen = null;
        // Samples the power at the moment of opening; reading it after the exchange could not show
        // that the new levels were applied first.
        popups.OnOpen = () => powerAtOpen = rig.Model.GetStatusHelper().GetTotalCombatPower();

        // 101 appears twice, at levels 4 and 5, yet the level noted for it must be 3, the one held
        // before the whole answer. 103 was not held and is noted with level 1.
        rig.Exchange(s => s.SendApcLevelUpAllReq(), seq => LevelUpAll(seq, Companion(101, 4, 0), Companion(101, 5, 0), Companion(103, 2, 0)));

        Assert.Equal(
            ["data 101", "count", "avail 101 False", "data 101", "count", "data 103", "count", "avail 103 False", "delayed list", "level up all"],
            journal.Take());
        var (name, data, subData) = Assert.Single(popups.Opened);
        Assert.Equal(ApcController.LevelUpResultPopup, name);
        Assert.Equal(new Dictionary<uint, uint> { [101] = 3, [103] = 1 }, data);
        Assert.Equal(before, subData);
        Assert.True(powerAtOpen > before, "the companions' owned bonuses count by the time the popup opens");
    }

    [Fact]
    public void EndingEmptiesTheListsAndDropsTheListedSubscribersButKeepsTheOthers()
    {
        var rig = Logged([Companion(101, 1, 1)], 101);
        var apc = rig.Model.Apc;
        var journal = ApcJournal.Of(apc);

        rig.Model.EndGameManager();
        // The events are raised by hand after the end, so the journal reveals which subscriptions
        // survive. The formation and data handlers are gone; the other four still answer.
        apc.OnApcFormationChanged.Invoke([]);
        apc.OnApcDataChanged.Invoke(1);
        apc.OnApcLevelUpAnsRcvd.Invoke(default);
        apc.OnChangeNewApc.Invoke();
        apc.OnAddApc.Invoke(2);
        apc.OnDelayedApcListChanged.Invoke();

        Assert.Equal(["level up", "new", "add 2", "delayed list"], journal.Take());
        Assert.Equal((0, 0), (apc.getApcCount(), apc.getFormationList().Count));
        Assert.False(apc.isAnyLevelUpAvailable());
    }

    private static ApcStruct Companion(uint index, uint level, uint count) => new() { i = index, l = level, c = count };

    private static ModelRig Logged(params ApcStruct[] companions) => Logged(companions, []);

    /// <summary>
    /// Formation entries are slots in order, with 0 for an empty one.
    /// </summary>
    private static ModelRig Logged(ApcStruct[] companions, params uint[] formation)
    {
        var record = Player();
        record.apcList = [.. companions];
        record.apcFormationList = [.. formation.Select(ai => new ApcFormationStruct { ai = ai })];
        var rig = new ModelRig().LoggedIn(record);
        // The fill's delayed events go out with the first frame.
        rig.Model.Tick();
        return rig;
    }

    private static byte[] LevelUp(uint seq, ApcStruct companion) =>
        Message(UAns.ApcLevelUpAns, seq, b => ApcLevelUpAns.CreateApcLevelUpAns(b, companion.make(b)).Value);

    /// <summary>
    /// Called without companions it builds an answer with an empty list, not one without a list.
    /// </summary>
    private static byte[] LevelUpAll(uint seq, params ApcStruct[] companions) =>
        Message(UAns.ApcLevelUpAllAns, seq, b =>
            ApcLevelUpAllAns.CreateApcLevelUpAllAns(b, ApcLevelUpAllAns.CreateApcListVector(b, [.. companions.Select(c => c.make(b))])).Value);
}
