using System.Net.Sockets;
using FENX.Network;
using Tavo.Server.Testing;

namespace Tavo.Server.Net;

/// <summary>
/// Tells whether a game server answers on a local port. The probe is a request without a message,
/// numbered with a random value; a game server refuses it with the error answer echoing that number.
/// </summary>
public static class ServerProbe
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    public static async Task<ProbeResult> ProbeAsync(int port)
    {
        WireClient client;
        try
        {
            client = await WireClient.ConnectAsync(port, Timeout);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return ProbeResult.NothingListens;
        }
        using (client)
        {
            #pragma warning disable RS0030 // a probe nonce only has to differ between probes; nothing replays it
            var nonce = (uint)Random.Shared.Next(1, int.MaxValue);
            #pragma warning restore RS0030
            try
            {
                await client.SendAsync(UReq.NONE, nonce, builder =>
                {
                    builder.StartTable(0);
                    return builder.EndTable();
                });
                var answer = await client.ReceiveAsync(Timeout);
                return answer.Tag == UAns.ServerErrorNoti && answer.SeqNo == nonce ? ProbeResult.GameServer : ProbeResult.SomethingElse;
            }
            catch (Exception e) when (e is IOException or SocketException or InvalidDataException or OperationCanceledException)
            {
                return ProbeResult.SomethingElse;
            }
        }
    }
}
