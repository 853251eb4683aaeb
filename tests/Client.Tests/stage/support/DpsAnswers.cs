using FENX.Network;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Tests.Stage.Support;

/// <summary>
/// The DPS dungeon's enter and exit answers for a harness, as the server writes them: the enter
/// answer lists the ranking given (places 1, 2, …), the exit answer echoes the request's
/// dungeon, clear flag, damage and companion damages.
/// </summary>
internal sealed class DpsAnswers
{
    public List<(string Name, uint Score)> Ranking { get; } = [];

    /// <summary>The exit requests as they went out: dungeon, clear flag, damage, companion damages.</summary>
    public List<(uint Dungeon, byte IsClear, uint Damage, string ApcDeals)> Exits { get; } = [];

    public static DpsAnswers Serve(StageHarness harness)
    {
        var answers = new DpsAnswers();
        harness.Answers = answers.Answer;
        return answers;
    }

    private byte[]? Answer(ReceivedRequest request)
    {
        switch (request.Tag)
        {
            case UReq.DpsDungeonEnterReq:
                var dungeon = request.Table<DpsDungeonEnterReq>()!.Value.DungeonIndex;
                return Wire.Message(UAns.DpsDungeonEnterAns, request.SeqNo, b =>
                {
                    var ranks = Ranking.Select((r, i) => new DungeonRankEntryStruct { dungeonIndex = dungeon, nickname = r.Name, score = r.Score, rank = (uint)i + 1 }.make(b)).ToArray();
                    return DpsDungeonEnterAns.CreateDpsDungeonEnterAns(b, dungeon, ranksOffset: DpsDungeonEnterAns.CreateRanksVector(b, ranks)).Value;
                });
            case UReq.DpsDungeonExitReq:
                var exit = request.Table<DpsDungeonExitReq>()!.Value;
                Exits.Add((exit.DungeonIndex, exit.IsClear, exit.Damage, exit.ApcDeals ?? ""));
                return Wire.Message(UAns.DpsDungeonExitAns, request.SeqNo, b =>
                {
                    var deals = b.CreateString(exit.ApcDeals ?? "");
                    return DpsDungeonExitAns.CreateDpsDungeonExitAns(b, exit.DungeonIndex, exit.IsClear, 1, exit.Damage, deals).Value;
                });
            default:
                return null;
        }
    }
}
