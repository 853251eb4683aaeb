using FENX.Network;
using Tavo.Shared.Protocol.Schema;
using Tavo.Scenes.Windows;
using Tavo.Client.Screens.Dots;
using Tavo.Client.UI.Dots;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Dungeon;

/// <summary>
/// A DPS dungeon window over a player with two keys. The scene's server opens both trials around
/// the scene's clock (the first ends in 5 h 20 min), ranks the player third in the first with
/// its run's companions, answers ranking requests with eight runs and lets the player enter.
/// </summary>
public abstract class DungeonWindowScene(string language) : WindowScene(language)
{
    public const uint AccountId = 42;

    /// <summary>The first trial's ranking, from the top; the player's run is third.</summary>
    public static readonly (uint Account, string Name, uint Score, string ApcDeals)[] Ranking =
    [
        (7, "Orin", 250_000, "101:120000,105:90000,103:40000"),
        (8, "Sela", 90_000, "102:60000,101:30000"),
        (AccountId, "Scene", 45_000, "101:300,105:200,102:100"),
        (9, "Kato", 40_000, "103:40000"),
        (10, "Mina", 18_000, "101:10000,102:8000"),
        (11, "Juno", 9_000, ""),
        (12, "Pell", 4_000, "104:4000"),
        (13, "Rue", 1_500, "101:1500"),
    ];

    protected override string Title => "Damage trials";

    protected override PlayerInfoStruct Player() => BasePlayer(Stack(310, 2));

    protected static void Serve(SceneServer server)
    {
        var now = (uint)SceneModel.ServerNow;
        server.Answer(UReq.DpsDungeonRefreshReq, (request, b) =>
        {
            var schedules = DpsDungeonRefreshAns.CreateDungeonListVector(b,
            [
                new DungeonStruct { dungeonIndex = 1, schLoopNo = 2, schStartTime = now - 3600, schEndTime = now + 19_200 }.make(b),
                new DungeonStruct { dungeonIndex = 2, schLoopNo = 2, schStartTime = now - 3600, schEndTime = now + 93_600, schClearCount = 1 }.make(b),
            ]);
            var mine = DpsDungeonRefreshAns.CreateMyRanksVector(b, [Entry(2, 1).make(b)]);
            return AnswerBuffer.Build(b, UAns.DpsDungeonRefreshAns, DpsDungeonRefreshAns.CreateDpsDungeonRefreshAns(b, schedules, mine).Value, request.SeqNo);
        });
        server.Answer(UReq.DungeonRankListReq, (request, b) =>
        {
            var asked = request.Table<DungeonRankListReq>()!.Value;
            var ranks = DungeonRankListAns.CreateRanksVector(b, [.. Enumerable.Range(0, Ranking.Length).Select(i => Entry(i, asked.DungeonIndex).make(b))]);
            return AnswerBuffer.Build(b, UAns.DungeonRankListAns, DungeonRankListAns.CreateDungeonRankListAns(b, asked.DungeonIndex, asked.LoopNo, ranks).Value, request.SeqNo);
        });
        server.Answer(UReq.DpsDungeonEnterReq, (request, b) =>
        {
            var dungeon = request.Table<DpsDungeonEnterReq>()!.Value.DungeonIndex;
            return AnswerBuffer.Build(b, UAns.DpsDungeonEnterAns, DpsDungeonEnterAns.CreateDpsDungeonEnterAns(b, dungeon).Value, request.SeqNo);
        });
    }

    public static DungeonRankEntryStruct Entry(int place, uint dungeon)
    {
        var (account, name, score, deals) = Ranking[place];
        return new DungeonRankEntryStruct { dungeonIndex = dungeon, loopNo = 2, accountInfoId = account, nickname = name, score = score, apcDeals = deals, rank = (uint)place + 1 };
    }
}
