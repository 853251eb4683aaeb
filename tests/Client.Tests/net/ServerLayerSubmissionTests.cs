/*
 * Exercises the send side of ServerLayer with no connection started, so requests stay in SendQueue
 * where the tests can inspect them. A test calls one or more Send operations, compares the queued
 * type and sequence number, and passes the packet through Decode to check the encoded bytes as
 * well. The field-by-field cases are data rows holding a send action, a reader and the expected
 * text. One reflection test ties the UReq enum to the typed Send methods, so a new request type
 * without its method fails here.
 */
using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Tests.Net;

/// <summary>Submission while no connection exists: numbering, queue order, refusal of duplicates, encoding.</summary>
public sealed class ServerLayerSubmissionTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the queue starts empty and
    /// numbering starts over at 1 every time.
    /// </summary>
    private readonly ServerLayer server_ = new(new NetLayer());

    /// <summary>
    /// Parses a copy of the queued bytes and fails the test if they are not a readable request, so
    /// callers can use the result without a check.
    /// </summary>
    private static ReceivedRequest Decode(PacketToSend packet)
    {
        Assert.True(ReceivedRequest.TryRead(packet.Packet.ToArray(), out var request));
        return request;
    }

    [Fact]
    public void OrdinaryRequestsCountFromOneAndTheLoginTakesZeroAndTheFront()
    {
        server_.SendMailRefreshReq();
        server_.SendStageBeginReq(3, 0);
        server_.SendChatListReq(1, 0);
        // Login is called last but must come out first with number 0, and it must not disturb the
        // others: they keep 1, 2 and 3, and LastSeqNo stays 3.
        server_.SendLoginReq("guest", "", 1);

        Assert.Equal([(UReq.LoginReq, 0u), (UReq.MailRefreshReq, 1u), (UReq.StageBeginReq, 2u), (UReq.ChatListReq, 3u)],
            server_.SendQueue.Select(p => (p.UReq, p.SeqNo)));
        Assert.Equal(3u, server_.LastSeqNo);
        // The number is kept twice, on the queue entry and inside the encoded request; both must
        // agree.
        Assert.All(server_.SendQueue, p => Assert.Equal((p.UReq, p.SeqNo), (Decode(p).Tag, Decode(p).SeqNo)));
    }

    [Fact]
    public void SecondRequestOfAWaitingTypeIsRefusedEvenWhileNothingIsInFlight()
    {
        using var capture = EngineLog.Capture();
        server_.SendMailRefreshReq();
        server_.SendMailRefreshReq();
        server_.SendLoginReq("guest", "", 1);
        server_.SendLoginReq("guest", "", 1);
        // This is the fifth call, yet it gets number 2: the refused duplicate used none and login
        // holds 0.
        server_.SendStageBeginReq(3, 0);

        Assert.Equal(QueueState.None, server_.QueueState);
        Assert.Equal([(UReq.LoginReq, 0u), (UReq.MailRefreshReq, 1u), (UReq.StageBeginReq, 2u)],
            server_.SendQueue.Select(p => (p.UReq, p.SeqNo)));
        Assert.Equal(
            [
                (LogLevel.Warning, "[ServerLayer] SendReq: MailRefreshReq is already sending (silently ignored)"),
                (LogLevel.Warning, "[ServerLayer] SendReq: LoginReq is already sending (silently ignored)"),
            ],
            capture.Lines);
        Assert.True(server_.IsUReqPending(UReq.MailRefreshReq));
        Assert.False(server_.IsUReqPending(UReq.ChatSendReq));
    }

    [Fact]
    public void EachPayloadHoldsOneRootAndNothingOfEarlierRequests()
    {
        var alone = new ServerLayer(new NetLayer());
        alone.SendMailRefreshReq();

        // The long login is encoded first so that bytes left over from it would show up in the
        // mail payload. Login takes 0, so the mail request is number 1 in both layers and the two
        // packets can be compared byte for byte.
        server_.SendLoginReq(new string('x', 2000), "", 1);
        server_.SendMailRefreshReq();

        var mail = server_.SendQueue[1];
        Assert.Equal(alone.SendQueue[0].Packet.ToArray(), mail.Packet.ToArray());
        var request = Decode(mail);
        Assert.Equal(UReq.MailRefreshReq, request.Tag);
        Assert.Equal(0, request.Table<MailRefreshReq>()!.Value.Dummy);
        Assert.Equal("#1|MailRefreshReq|" + mail.Packet.Length + "B", mail.ToString());
    }

    [Fact]
    public void RecordThatCannotBeWrittenIsNotQueuedAndUsesNoNumber()
    {
        // Only productIdx is set on this record. The exception has to come before the queue and
        // the counter change, which is why the next request still gets number 1.
        Assert.Throws<InvalidOperationException>(() => server_.SendShopPurchaseReq(new ShopPurchaseReqStruct { productIdx = 3 }));
        server_.SendMailRefreshReq();
        Assert.Equal((UReq.MailRefreshReq, 1u), (Assert.Single(server_.SendQueue).UReq, server_.SendQueue[0].SeqNo));
    }

    [Fact]
    public void ListHandedToASendOperationCanBeReusedAtOnce()
    {
        var formation = new List<uint> { 11, 0, 13 };
        server_.SendApcFormationReq(formation);
        // Changing the list after the call must not reach the queued packet, so the values have to
        // be encoded before the send returns. The 0 in the middle is an element like the others
        // and must survive.
        formation.Clear();
        formation.Add(99);

        var table = Decode(server_.SendQueue[0]).Table<ApcFormationReq>()!.Value;
        Assert.Equal([11u, 0u, 13u], Enumerable.Range(0, table.FormationListLength).Select(table.FormationList));
    }

    /// <summary>
    /// Expected texts are what ValueTuple.ToString prints, where a null string and an empty one
    /// both appear as nothing; these rows cannot tell the two apart. The shop purchase row sends
    /// 70000 and reads back 4464, which is 70000 - 65536: only the low 16 bits of the index are
    /// kept.
    /// </summary>
    public static TheoryData<string, Action<ServerLayer>, Func<ReceivedRequest, string>, string> ScalarSends => new()
    {
        { "login", s => s.SendLoginReq("guest-1", "", 7), r => Fields(r.Table<LoginReq>()!.Value, t => (t.AccountId, t.AccessToken, t.Version, t.Language)), "(guest-1, , 20240403.01, 7)" },
        { "shop purchase", s => s.SendShopPurchaseReq(70000), r => Fields(r.Table<ShopPurchaseReq>()!.Value, t => (t.ProductIdx, t.PurchaseCount, t._Header!.Value._Id, t._Header!.Value._Token, t._Header!.Value._Seq)), "(4464, 1, , , 0)" },
        { "mission update", s => s.SendMissionStateUpdateReq([new Pair<uint, string> { first = 5, second = "120" }]), r => Fields(r.Table<MissionStateUpdateReq>()!.Value, t => (t.MissionListLength, t.MissionList(0)!.Value.I, t.MissionList(0)!.Value.P, t.MissionList(0)!.Value.C, t.MissionList(0)!.Value.Progress)), "(1, 5, 120, 0, 0)" },
        { "empty mission update", s => s.SendMissionStateUpdateReq([]), r => Fields(r.Table<MissionStateUpdateReq>()!.Value, t => t.MissionListLength), "0" },
        { "dps exit", s => s.SendDpsDungeonExitReq(4, false, 900, "a:1"), r => Fields(r.Table<DpsDungeonExitReq>()!.Value, t => (t.DungeonIndex, t.IsClear, t.Damage, t.ApcDeals)), "(4, 0, 900, a:1)" },
        { "dps exit cleared", s => s.SendDpsDungeonExitReq(4, true, 900, ""), r => Fields(r.Table<DpsDungeonExitReq>()!.Value, t => t.IsClear), "1" },
        { "stage begin", s => s.SendStageBeginReq(12, 1), r => Fields(r.Table<StageBeginReq>()!.Value, t => (t.Stage, t.IsBoss)), "(12, 1)" },
        { "equipment enhance", s => s.SendEquipmentEnhanceReq(8, 3), r => Fields(r.Table<EquipmentEnhanceReq>()!.Value, t => (t.EquipmentIndex, t.AddLevel)), "(8, 3)" },
        { "shop product buy", s => s.SendShopProductBuyReq(21), r => Fields(r.Table<ShopProductBuyReq>()!.Value, t => (t.ShopProductIndex, t.AdIdxShown, t.InappReceipt)), "(21, 0, )" },
        { "chat send", s => s.SendChatSendReq("hello", 2), r => Fields(r.Table<ChatSendReq>()!.Value, t => (t.Message, t.ChannelType)), "(hello, 2)" },
        { "capture try", s => s.SendCaptureDungeonTryCaptureReq(1, 2, 3, 4), r => Fields(r.Table<CaptureDungeonTryCaptureReq>()!.Value, t => (t.MysteryPetUid, t.MaxHp, t.CurrentHp, t.CapsuleStackableIndex)), "(1, 2, 3, 4)" },
        { "apc gacha", s => s.SendApcGachaReq(9), r => Fields(r.Table<ApcGachaReq>()!.Value, t => t.ApcGachaIdx), "9" },
        { "nickname", s => s.SendNicknameChangeReq("neo"), r => Fields(r.Table<NicknameChangeReq>()!.Value, t => (t.NewName, t.CostIdx)), "(neo, 0)" },
    };

    private static string Fields<T>(T table, Func<T, object> read) => read(table).ToString()!;

    [Theory]
    [MemberData(nameof(ScalarSends))]
    public void ScalarSendFillsItsFieldsAndFixedValues(string _, Action<ServerLayer> send, Func<ReceivedRequest, string> read, string expected)
    {
        // Assert.Single below also requires that one send operation queues exactly one request.
        send(server_);
        Assert.Equal(expected, read(Decode(Assert.Single(server_.SendQueue))));
    }

    [Fact]
    public void LoginWithAnEmptyTokenWritesAnEmptyStringNotAnAbsentField()
    {
        server_.SendLoginReq("guest", "", 1);
        var table = Decode(server_.SendQueue[0]).Table<LoginReq>()!.Value;
        Assert.Equal("", table.AccessToken);
        // The raw bytes accessor returns null for a field missing from the table, so this
        // separates a written empty string from an absent one.
        Assert.NotNull(table.GetAccessTokenBytes());
    }

    [Fact]
    public void EveryRequestTypeHasItsTypedSendOperation()
    {
        // For a tag such as StageBeginReq this looks for the nested type StageBeginReqStruct
        // beside ShopPurchaseReqStruct, then for a public SendStageBeginReq taking it. A missing
        // record type fails the test too, because GetMethod throws on a null parameter type.
        var missing = Enum.GetValues<UReq>()
            .Where(tag => tag != UReq.NONE)
            .Where(tag => typeof(ServerLayer).GetMethod("Send" + tag, [typeof(ShopPurchaseReqStruct).DeclaringType!.GetNestedType(tag + "Struct")!]) == null)
            .ToList();
        Assert.Empty(missing);
    }
}
