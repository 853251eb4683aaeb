/*
 * Applies the mission progress a client reports: each entry is parsed and handed to the mission
 * rules, and the first one that fails refuses the whole request.
 */
using System.Globalization;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>Takes the progress the client counts itself, for the current mission only; the server's own goals are not the client's to report.</summary>
internal sealed class MissionStateUpdateHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.MissionStateUpdateReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<MissionStateUpdateReq>() is not { MissionListLength: > 0 } update)
            return Answer.Reject("MissionStateUpdateReq without missions");
        // Entries are applied one by one, so a refusal at the third leaves two applied, but only
        // on the working copy, which is thrown away.
        for (var at = 0; at < update.MissionListLength; at++)
        {
            if (update.MissionList(at) is not { } mission)
                return Answer.Reject("a mission entry is missing");
            // NumberStyles.None takes bare digits only: "12" parses, while "+12", "-1", " 12",
            // "1,000", an empty text and a number beyond ulong do not.
            if (!ulong.TryParse(mission.P, NumberStyles.None, CultureInfo.InvariantCulture, out var progress))
                return Answer.Reject($"mission {mission.I}: progress \"{mission.P}\" is not a whole number");
            if (rules.Missions.Report(player, mission.I, progress) is { } refusal)
                return Answer.Reject(refusal);
        }
        var table = MissionStateUpdateAns.CreateMissionStateUpdateAns(builder);
        return Answer.Of(Message.Finish(builder, UAns.MissionStateUpdateAns, table.Value, request.SeqNo));
    }
}
