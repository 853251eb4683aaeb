using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>Held buffs as the client takes them: each with the milliseconds it still runs.</summary>
internal static class BuffWire
{
    /// <summary>The notification that hands the client every buff still running; it leaves the builder cleared.</summary>
    public static byte[] Refresh(FlatBufferBuilder builder, Buffs buffs, uint now)
    {
        var states = new Offset<BuffState>[buffs.Finishes.Count];
        var at = 0;
        foreach (var (buff, finish) in buffs.Finishes)
            states[at++] = BuffState.CreateBuffState(builder, buff, Milliseconds(finish > now ? finish - now : 0));
        var table = BuffStateRefreshNoti.CreateBuffStateRefreshNoti(builder, BuffStateRefreshNoti.CreateChangedBuffListVector(builder, states));
        return Notification.Build(builder, UAns.BuffStateRefreshNoti, table.Value);
    }

    /// <summary>A span of seconds in the wire's milliseconds, at most the field's range.</summary>
    public static int Milliseconds(long seconds) => (int)Math.Min(seconds * 1000, int.MaxValue);
}
