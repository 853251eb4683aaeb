using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>The current mission as the client reads it: its index, whether its reward is taken, and the progress the server knows.</summary>
internal static class MissionWire
{
    public static Offset<Mission> Current(FlatBufferBuilder builder, MissionRules rules, PlayerState player) =>
        Mission.CreateMission(builder, player.Mission.Mission, c: player.Mission.Rewarded ? (byte)1 : (byte)0,
            progress: (uint)Math.Min(rules.Progress(player), uint.MaxValue));

    /// <summary>The progress notification of the current mission.</summary>
    public static byte[] Progress(FlatBufferBuilder builder, MissionRules rules, PlayerState player)
    {
        builder.Clear();
        var list = MissionStateUpdateNoti.CreateMissionListVector(builder, [Current(builder, rules, player)]);
        var table = MissionStateUpdateNoti.CreateMissionStateUpdateNoti(builder, list);
        return AnswerBuffer.Build(builder, UAns.MissionStateUpdateNoti, table.Value, 0);
    }
}
