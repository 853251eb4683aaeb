/*
 * Tests how the gear controller compares pieces, takes in printed ones, handles swap, sale and
 * level-up answers, and prints by itself. Logged gives a connected rig with chosen pieces and
 * tickets, Refresh delivers printed pieces, and Journal records the gear events in order. The
 * automatic cases depend on time: Step moves the engine clock, the network and the model forward
 * together, frame by frame, so a test can stop just before or just after a tick. The engine is
 * process-wide state, hence the shared collection and the release in Dispose.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Gears;

/// <summary>The gear controller over the sample data: comparing pieces, the printing cycle, the answers and automatic printing.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GearControllerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TestEngine engine_ = new();

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// The last column is true when the new piece is not better. A piece wins only through a stat
    /// that both have: 10104 at level 1 loses to 10103 at level 11, where the shared stat is equal,
    /// but beats it at level 10, although its extra stat is there both times. The rolled 150000 on
    /// the old piece reverses the plain rarity case, and a piece sharing no stat never wins.
    /// </summary>
    public static TheoryData<string, uint, uint, string, uint, uint, string, bool> Comparisons() => new()
    {
        // case, piece in use (index, level, values), new piece (index, level, values), new not better
        { "same kind and level", 10101, 1, "", 10101, 1, "10101:500", true },
        { "same kind, lower level", 10101, 3, "", 10101, 1, "", true },
        { "same kind, higher level", 10101, 1, "", 10101, 2, "", false },
        { "higher rarity", 10101, 1, "", 10102, 1, "", false },
        { "lower rarity at a higher level", 10103, 1, "", 10101, 5, "", true },
        { "an extra stat and an equal shared one", 10103, 11, "", 10104, 1, "", true },
        { "an extra stat and a higher shared one", 10103, 10, "", 10104, 1, "", false },
        { "a rolled bonus on the piece in use", 10101, 1, "10101:150000", 10102, 1, "", true },
        { "another slot's stat only", 10101, 1, "", 10901, 1, "", true },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void ANewPieceIsBetterOnlyWhenAStatBothGiveIsHigherOnIt(string caseName, uint oldIndex, uint oldLevel, string oldValues,
        uint newIndex, uint newLevel, string newValues, bool lowOrEqual)
    {
        var old = new GearData(1, oldIndex, oldLevel, oldValues, true);
        var printed = new GearData(2, newIndex, newLevel, newValues, false);
        // The case name is passed as the failure message, since the indices alone do not tell
        // which rule broke.
        Assert.True(lowOrEqual == GearController.IsLowOrEqual(GameDataLoader.instance, old, printed), caseName);
        // With nothing in use, the new piece is not low or equal, so an empty slot leads to a
        // choice and not to a sale.
        Assert.False(GearController.IsLowOrEqual(GameDataLoader.instance, null, printed));
    }

    [Fact]
    public void TheLoginFillKeepsPiecesWithARowPerSlotTypeAndFindsTheFirstWaitingPiece()
    {
        // Piece 3 has no row and is dropped. Pieces 2 and 5 are waiting, and 2 is listed first, so
        // it is the one to be paired with weapon 4, which is in use.
        var rig = Logged(Piece(1, 10401, isUse: true), Piece(2, 10101), Piece(3, 99999), Piece(4, 10102, isUse: true), Piece(5, 10103));
        var gear = rig.Model.Gear;

        Assert.Null(gear.GetGear(3));
        Assert.Equal((4u, 2u), (gear.GetEquipGear(GEAR_TYPE.WEAPON)!.GearUid, gear.GetGear(GEAR_TYPE.WEAPON, 2)!.GearUid));
        Assert.True(gear.GetEquipAndNewGear(out var inUse, out var waiting));
        Assert.Equal((4u, 2u), (inUse!.GearUid, waiting!.GearUid));
        Assert.True(gear.ExistSell());
        Assert.False(gear.IsEmptyAll());
        Assert.Equal((3, 2), (gear.GearGachaLevel, gear.GearGachaStep));
        Assert.True(Logged().Model.Gear.IsEmptyAll());
    }

    [Fact]
    public void APrintedPieceIsAddedAnnouncedAndPresentedOnceAsAChoiceOrAsInUse()
    {
        var rig = Logged(Piece(1, 10101, isUse: true));
        var gear = rig.Model.Gear;
        var journal = Journal(gear);

        // Piece 1 is already held and is listed again, so only piece 7 may be announced as added.
        rig.Deliver(Refresh(Piece(1, 10101, isUse: true), Piece(7, 10102)));
        Assert.True(gear.IsInGachaProgress);
        gear.ApplyNewGearEvent();
        // The second call must raise nothing: presenting a piece uses it up, and a repeat would
        // open the same choice twice.
        gear.ApplyNewGearEvent();
        // This piece arrives already in use, so it is presented with the equip event instead of a
        // choice.
        rig.Deliver(Refresh(Piece(8, 10201, isUse: true)));
        gear.ApplyNewGearEvent();

        Assert.Equal(["add WEAPON 7", "choice WEAPON 1 7", "add SHOULDER 8", "equip SHOULDER 8"], journal);
        Assert.False(gear.IsInGachaProgress);
    }

    [Fact]
    public void APrintedPieceWithoutARowIsNotKeptAndItsPresentationRaisesNothing()
    {
        var rig = Logged();
        var gear = rig.Model.Gear;
        var journal = Journal(gear);

        rig.Deliver(Refresh(Piece(9, 99999)));
        // Printing counts as in progress even though the piece was not kept. Presenting it has to
        // clear that state, because a pending print holds back automatic printing.
        Assert.True(gear.IsInGachaProgress);
        gear.ApplyNewGearEvent();

        Assert.Empty(journal);
        Assert.False(gear.IsInGachaProgress);
        Assert.Null(gear.GetGear(9));
    }

    /// <summary>
    /// With previous 0 nothing is taken out of use, so pieces 1 and 2 both end up in use. With an
    /// unknown next piece, 99, the previous one is still taken out, nothing replaces it and no
    /// event is raised.
    /// </summary>
    [Theory]
    [InlineData(1u, 2u, "equip WEAPON 2", "2")]
    [InlineData(0u, 2u, "equip WEAPON 2", "1,2")]
    [InlineData(1u, 99u, "", "")]
    public void ASwapAnswerTakesThePreviousPieceOutOfUseAndPutsTheNextOneIn(uint previous, uint next, string events, string inUse)
    {
        var rig = Logged(Piece(1, 10101, isUse: true), Piece(2, 10102));
        var journal = Journal(rig.Model.Gear);

        rig.Exchange(s => s.SendGearSwapReq(previous, next), seq => Message(UAns.GearSwapAns, seq, b => GearSwapAns.CreateGearSwapAns(b, previous, next).Value));

        Assert.Equal(events, string.Join(",", journal));
        Assert.Equal(inUse, string.Join(",", new uint[] { 1, 2 }.Where(uid => rig.Model.Gear.GetGear(uid)!.IsUse)));
    }

    [Fact]
    public void ASellAnswerPaysAnnouncesBeforeRemovingAndADeleteNoticeRemovesEachListedPiece()
    {
        var rig = Logged(Piece(1, 10101, isUse: true), Piece(2, 10102), Piece(3, 10103), Piece(4, 10201));
        var gear = rig.Model.Gear;
        var held = new List<string>();
        // The piece is looked up inside the handler to prove that it can still be read while the
        // sale is being announced. Removing it first would leave subscribers with a uid they
        // cannot resolve.
        gear.OnSellGear.Add(uid => held.Add($"{uid} held {gear.GetGear(uid) is not null}"));

        rig.Exchange(s => s.SendGearSellReq(2), seq => Message(UAns.GearSellAns, seq, b =>
            GearSellAns.CreateGearSellAns(b, 2, new RewardResultStruct { updatedStackables = [Stack(1, 300)] }.make(b)).Value));
        // Pieces deleted by the server go through the same sell event as sold ones, one call per
        // uid in the order of the list.
        rig.Deliver(Message(UAns.GearDeleteNoti, 0, b => GearDeleteNoti.CreateGearDeleteNoti(b, GearDeleteNoti.CreateGearUidListVector(b, [3, 4])).Value));

        Assert.Equal(["2 held True", "3 held True", "4 held True"], held);
        Assert.Equal([1u], new uint[] { 1, 2, 3, 4 }.Where(uid => gear.GetGear(uid) is not null));
        Assert.Equal(300, rig.Model.user.gold);
    }

    [Fact]
    public void APrinterLevelUpAnswerStoresLevelAndStepAndPays()
    {
        var rig = Logged();
        var answered = 0;
        rig.Model.Gear.OnGearGachaLevelUp.Add(_ => answered++);

        rig.Exchange(s => s.SendGearGachaLevelUpReq(), seq => Message(UAns.GearGachaLevelUpAns, seq, b =>
            GearGachaLevelUpAns.CreateGearGachaLevelUpAns(b, 4, 1, new RewardResultStruct { updatedStackables = [Stack(1, 77)] }.make(b)).Value));

        // The answer replaces the level 3 and step 2 of the login with 4 and 1, and its reward of
        // 77 is booked as gold.
        Assert.Equal((4, 1, 1, 77L), (rig.Model.Gear.GearGachaLevel, rig.Model.Gear.GearGachaStep, answered, rig.Model.user.gold));
    }

    /// <summary>
    /// Situations in which automatic printing has to choose its next step. It is public because a
    /// public theory method takes it as a parameter.
    /// </summary>
    public enum AutoCase
    {
        WaitingPieceNotBetter,
        WaitingPieceBetter,
        EmptySlot,
        AllInUseWithTickets,
        AllInUseWithoutTickets,
        ResultPopupOpen,
        NotInStage,
        PrintPending,
        Off,
    }

    [Theory]
    [InlineData(AutoCase.WaitingPieceNotBetter, "sell 2", "")]
    [InlineData(AutoCase.WaitingPieceBetter, "", "popup 1 2")]
    [InlineData(AutoCase.EmptySlot, "", "popup - 2")]
    [InlineData(AutoCase.AllInUseWithTickets, "print", "")]
    [InlineData(AutoCase.AllInUseWithoutTickets, "", "auto True False")]
    [InlineData(AutoCase.ResultPopupOpen, "", "")]
    [InlineData(AutoCase.NotInStage, "", "")]
    [InlineData(AutoCase.PrintPending, "", "")]
    [InlineData(AutoCase.Off, "", "")]
    public void AutomaticPrintingSellsWhatIsNotBetterStopsAtABetterPieceAndPrintsWhileTicketsLast(AutoCase autoCase, string sent, string screens)
    {
        // The first arm names an array type so that the collection expressions in the other arms
        // can take theirs from it.
        var pieces = autoCase switch
        {
            AutoCase.WaitingPieceNotBetter => new[] { Piece(1, 10102, isUse: true), Piece(2, 10101) },
            AutoCase.WaitingPieceBetter or AutoCase.ResultPopupOpen or AutoCase.NotInStage or AutoCase.Off => [Piece(1, 10101, isUse: true), Piece(2, 10102)],
            AutoCase.EmptySlot => [Piece(2, 10101)],
            _ => [Piece(1, 10101, isUse: true)],
        };
        // Three tickets are held in all cases but one, so wherever nothing is printed the reason
        // is not a lack of tickets.
        var rig = Logged(autoCase == AutoCase.AllInUseWithoutTickets ? [] : [Stack(5000, 3)], pieces);
        var gear = rig.Model.Gear;
        var popups = new PopupProbe();
        rig.Model.Gear.Popups = popups;
        if (autoCase == AutoCase.ResultPopupOpen)
            popups.Open.Add(GearController.ResultPopup);
        // The piece is delivered but never presented, which leaves the print in progress for the
        // rest of the case.
        if (autoCase == AutoCase.PrintPending)
            rig.Deliver(Refresh(Piece(9, 10201)));
        if (autoCase != AutoCase.NotInStage)
            rig.Model.StartStagePlay();
        var seen = new List<string>();
        gear.OnSetGearGachaAuto.Add((was, now) => seen.Add($"auto {was} {now}"));
        if (autoCase != AutoCase.Off)
            gear.SetIsAuto(true);
        // Switching on raised an event of its own. Clearing it leaves just what the controller
        // does later, such as switching itself off when the tickets are gone.
        seen.Clear();
        var written = rig.Transport.Written.Count;

        // The first step comes a tick after the first poll.
        Step(rig, GearController.AutoTerm - 2 * Frame);
        // Two frames before the tick no popup may have opened. The next step runs four frames and
        // so crosses the tick with a margin of two, which absorbs rounding in the summed frame
        // times.
        Assert.Empty(popups.Opened);
        Step(rig, 4 * Frame);

        // A popup carries the piece in use and the waiting one. The dash stands for an empty slot,
        // where there is no piece to compare with.
        seen.AddRange(popups.Opened.Select(p => $"popup {(p.Data as GearData)?.GearUid.ToString() ?? "-"} {((GearData)p.SubData!).GearUid}"));
        Assert.Equal(screens, string.Join(",", seen));
        // A request can still be queued behind another one, so both the written and the queued
        // requests are counted. The filter keeps out the rest of the traffic, such as the stage
        // request.
        var requests = rig.Transport.Written.Skip(written).Concat(rig.Server.SendQueue.Select(p => Read(p)))
            .Where(r => r.Tag is UReq.GearSellReq or UReq.GearGachaReq)
            .Select(r => r.Tag == UReq.GearSellReq ? $"sell {r.Table<GearSellReq>()!.Value.GearUid}" : "print");
        Assert.Equal(sent, string.Join(",", requests));
    }

    [Fact]
    public void AfterASaleTheNextStepWaitsAFullTick()
    {
        // Pieces 2 and 3 are both worse than piece 1, so a second sale is due as soon as the wait
        // allows it.
        var rig = Logged([Stack(5000, 3)], Piece(1, 10102, isUse: true), Piece(2, 10101), Piece(3, 10101));
        rig.Model.StartStagePlay();
        // The stage begins first, so the sales are next in line.
        for (var i = 0; i < 120 && !rig.Transport.Written.Any(r => r.Tag == UReq.StageBeginReq); i++)
            Step(rig, Frame);
        // Answering the stage request clears the way for the sale, which would otherwise stay
        // queued and not show up among the written requests.
        rig.Answer(seq => Message(UAns.StageBeginAns, seq, b => StageBeginAns.CreateStageBeginAns(b, 3, 1).Value));
        rig.Model.Gear.SetIsAuto(true);
        Step(rig, GearController.AutoTerm + 2 * Frame);
        var sells = SellsSent(rig);
        Assert.Equal(1, sells);

        // The answer removes piece 2 and starts the wait anew. Just short of a full tick the count
        // must still be 1, and just past it the sale of piece 3 goes out.
        rig.Answer(seq => Message(UAns.GearSellAns, seq, b => GearSellAns.CreateGearSellAns(b, 2).Value));
        Step(rig, GearController.AutoTerm - 2 * Frame);
        Assert.Equal(1, SellsSent(rig));
        Step(rig, 4 * Frame);
        Assert.Equal(2, SellsSent(rig));
    }

    [Fact]
    public void APrintIsAskedForOnlyWhenTheTicketsAreHeld()
    {
        var rig = Logged([Stack(5000, 1)]);
        // Two prints are asked for with one ticket, so this call must send nothing. The next one
        // asks for a single print and is the one request found pending.
        rig.Model.Gear.GearGachaReq(2);
        rig.Model.Gear.GearGachaReq(1);
        Assert.Equal([UReq.GearGachaReq], rig.Pending.Where(tag => tag == UReq.GearGachaReq));
    }

    /// <summary>Sales written out, after letting anything queued go out without stepping the model.</summary>
    private static int SellsSent(ModelRig rig)
    {
        // These frames run the network alone. The engine clock and the model stand still, so
        // counting does not use up any of the wait being measured.
        for (var i = 0; i < 3; i++)
            rig.Frame();
        return rig.Transport.Written.Count(r => r.Tag == UReq.GearSellReq);
    }

    private void Step(ModelRig rig, float seconds)
    {
        // Runs whole frames until the time is covered, so a part of a frame counts as a full one.
        // The order matters: the clock moves first, then the network delivers, and the model ticks
        // last with both up to date.
        for (var passed = 0f; passed < seconds; passed += Frame)
        {
            engine_.Step(Frame);
            rig.Frame();
            rig.Model.Tick();
        }
    }

    private static Shared.Protocol.Schema.ReceivedRequest Read(Client.Net.PacketToSend packet)
    {
        Assert.True(Shared.Protocol.Schema.ReceivedRequest.TryRead(packet.Packet.ToArray(), out var request));
        return request;
    }

    private static GearStruct Piece(uint uid, uint index, uint level = 1, bool isUse = false) =>
        new() { gearUid = uid, gearIndex = index, gearLevel = level, isUse = isUse ? (byte)1 : (byte)0 };

    /// <summary>
    /// Without tickets by default, so a test that needs a print has to pass its stacks to the other
    /// overload.
    /// </summary>
    private static ModelRig Logged(params GearStruct[] pieces) => Logged([], pieces);

    private static ModelRig Logged(StackableStruct[] stacks, params GearStruct[] pieces)
    {
        var record = Player(5, stacks);
        record.gearList = [.. pieces];
        record.gearGachaLevel = 3;
        record.gearGachaStep = 2;
        var rig = new ModelRig().LoggedIn(record);
        // Connecting lets requests reach the transport, where the automatic printing tests look
        // for them.
        rig.Connect();
        return rig;
    }

    private static byte[] Refresh(params GearStruct[] pieces) =>
        Message(UAns.GearRefreshNoti, 0, b => GearRefreshNoti.CreateGearRefreshNoti(b, GearRefreshNoti.CreateGearListVector(b, [.. pieces.Select(p => p.make(b))])).Value);

    /// <summary>
    /// Subscribes to the add, equip and choice events, so it must be called before the message
    /// under test is delivered. A choice without a piece in use is written with a dash.
    /// </summary>
    private static List<string> Journal(GearController gear)
    {
        var journal = new List<string>();
        gear.OnAddGear.Add((type, piece) => journal.Add($"add {type} {piece.GearUid}"));
        gear.OnEquipGear.Add((type, piece) => journal.Add($"equip {type} {piece.GearUid}"));
        gear.OnChoiceGear.Add((type, inUse, piece) => journal.Add($"choice {type} {inUse?.GearUid.ToString() ?? "-"} {piece.GearUid}"));
        return journal;
    }
}
