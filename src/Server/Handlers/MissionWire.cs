using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>The current mission as the client reads it: its index, whether its reward is taken, and the progress the server knows.</summary>
internal static class MissionWire
{
    public static Offset<Mission> Current(FlatBufferBuilder builder, MissionRules rules, PlayerState player) =>
        Mission.CreateMission(builder, player.Mission.Mission, c: player.Mission.Rewarded ? (byte)1 : (byte)0,
            progress: (uint)Math.Min(rules.Progress(player), uint.MaxValue));

    /// <summary>
    /// The current mission's progress to follow an answer, when the server counts its goal and
    /// its reward is not taken; null otherwise. Write it before the answer: it leaves the builder cleared.
    /// </summary>
    public static Pushes? ProgressAfter(FlatBufferBuilder builder, MissionRules rules, PlayerState player) =>
        ProgressAfter(null, builder, rules, player);

    /// <summary>
    /// Records an event toward the missions and, when it moved the current mission's goal, adds
    /// that mission's progress behind the answer (to <paramref name="pushes"/>, or to new pushes
    /// when null); the pushes as they are otherwise. Write it before the answer, as <see cref="ProgressAfter(FlatBufferBuilder, MissionRules, PlayerState)"/>.
    /// </summary>
    public static Pushes? Record(Pushes? pushes, FlatBufferBuilder builder, MissionRules rules, PlayerState player, MissionEvent happened, ulong amount = 1) =>
        rules.Happened(player, happened, amount) ? ProgressAfter(pushes, builder, rules, player) : pushes;

    private static Pushes? ProgressAfter(Pushes? pushes, FlatBufferBuilder builder, MissionRules rules, PlayerState player)
    {
        if (rules.Open(player) is not { } row || !rules.ServerCounts(row.missionGoalType_))
            return pushes;
        var current = Current(builder, rules, player);
        // Written in place: every stage end sends this, and a one-element array per end adds up.
        MissionStateUpdateNoti.StartMissionListVector(builder, 1);
        builder.AddOffset(current.Value);
        var list = builder.EndVector();
        var table = MissionStateUpdateNoti.CreateMissionStateUpdateNoti(builder, list);
        return (pushes ?? Pushes.Rent()).AfterAnswer(Notification.Build(builder, UAns.MissionStateUpdateNoti, table.Value));
    }
}
