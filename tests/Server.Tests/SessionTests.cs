/*
 * Checks the takeover of an account at two levels. The first test uses client connections to a
 * TestServer; the second calls the rig's Sessions directly with PushProbe objects as connections,
 * which lets it fix the order of sign-in and late sign-out.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Handlers;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>One connection acts for an account at a time: a second login ends the older one.</summary>
public sealed class SessionTests : IDisposable
{
    private readonly TestServer server_ = TestServer.Start();

    public void Dispose() => server_.Dispose();

    [Fact]
    public async Task ASecondLoginOfAnAccountClosesItsOlderConnectionAndLeavesOthersAlone()
    {
        using var older = await server_.ConnectAsync();
        using var bystander = await server_.ConnectAsync();
        await older.LoginAsync("TWIN_0001");
        await bystander.LoginAsync("SOLO_0001");
        // Signing in again on the same connection keeps it.
        await older.LoginAsync("TWIN_0001");

        using var newer = await server_.ConnectAsync();
        await newer.LoginAsync("TWIN_0001");

        Assert.True(await older.IsClosedByServerAsync());
        Assert.Equal(UAns.StageBeginAns, (await newer.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1))).Tag);
        Assert.Equal(UAns.StageBeginAns, (await bystander.RequestAsync(UReq.StageBeginReq, 1, StageBegin(1))).Tag);
        // Exactly one such line may appear: the repeated login on the same connection must not be
        // logged as a takeover.
        Assert.Single(server_.Log, line => line.Contains("signed in again"));
    }

    [Fact]
    public async Task TheOlderConnectionsLateSignOutLeavesTheNewerOneReachable()
    {
        using var rig = new ProcessorRig();
        var (account, older) = await rig.SignInAsync("TWIN_0002");
        var newer = new PushProbe();
        rig.Sessions.SignIn(account, newer);
        Assert.True(older.Closed);

        // A closed connection signs out after its successor signed in. Sign-out must therefore
        // compare the connection too; removing by account alone would drop the newer one and the
        // push below would reach nobody.
        rig.Sessions.SignOut(account, older);
        var builder = new FlatBufferBuilder(64);
        Assert.True(await rig.Sessions.PushAsync(account, Notification.Build(builder, UAns.MailRefreshNoti, Empty(builder))));
        Assert.Equal([UAns.MailRefreshNoti], newer.Received);
        Assert.False(newer.Closed);
    }
}
