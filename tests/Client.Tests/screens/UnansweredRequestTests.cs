/*
 * Plays out a request that gets no answer, using a scripted transport and a clock that moves only
 * when the test says so. Wait advances that clock and steps the shell together, which lets
 * ServerLayer notice timeouts, resend, and finally raise the message box. The tests then count the
 * mail requests written to the transport and press OK through the driver.
 */
using FENX.Network;
using Microsoft.Extensions.Time.Testing;
using Tavo.Client.Net;
using Tavo.Client.Screens.Boot;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Net;
using Tavo.Client.Tests.Shell;

namespace Tavo.Client.Tests.Screens;

/// <summary>A request the server never answers: after a few tries the player is asked, and the box's OK sends it once more.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class UnansweredRequestTests : IDisposable
{
    private const string Box = "UIRoot/Popup/MessagePopup/Window";

    private readonly ShellRigFixture shell_ = new();
    private readonly FakeTimeProvider clock_ = new();
    private readonly ScriptedTransport transport_ = new();

    public UnansweredRequestTests()
    {
        // Field initialisers run before the constructor body, so the shell fixture already exists
        // when these singletons are configured.
        var net = NetLayer.instance;
        net.ServerConfig = ClientUnderTest.ServerAt("10.0.0.9", 1);
        // The same transport is returned for each connection, so Written keeps its count across
        // reconnects.
        net.ClientFactory = (_, _) => transport_;
        ServerLayer.instance.Clock = clock_;
        LoginAppSystem.createSingleton();
    }

    public void Dispose() => shell_.Dispose();

    /// <summary>Frames of <paramref name="seconds"/> on the real clock, ten a second.</summary>
    private void Wait(double seconds)
    {
        // Wait(1) makes ten frames, each moving the clock 0.1 seconds before the step that reacts
        // to it.
        for (var i = 0; i < seconds * 10; i++)
        {
            clock_.Advance(TimeSpan.FromSeconds(0.1));
            shell_.Step();
        }
    }

    private bool BoxOpen => shell_.Manager.isOpenedAnyPopup(Tavo.Client.Shell.Popup.InterfaceManager.MESSAGE_POPUP);

    private int Sent => transport_.Written.Count(r => r.Tag == UReq.MailRefreshReq);

    [Fact]
    public void AfterAFewTimeOutsAMessageBoxAsksAndItsOkSendsTheRequestOnceMore()
    {
        var server = ServerLayer.instance;
        server.StartServer();
        server.SendMailRefreshReq();
        Wait(1);
        Assert.Equal(1, Sent);
        Assert.False(BoxOpen);

        // The extra second per try leaves room for the frames in which a timeout is noticed and
        // the request is sent again.
        Wait(ServerLayer.TimeoutsBeforeAsking * (ServerLayer.DefaultAnswerTimeout + 1));

        // The first send is included in this count, so the last timeout opens the box instead of
        // sending again.
        Assert.Equal(ServerLayer.TimeoutsBeforeAsking, Sent);
        Assert.NotNull(server.Unanswered);
        Assert.True(BoxOpen);
        Assert.Equal(("No answer from the server", "Touch OK to try again."), (shell_.Driver.Text(Box + "/Title"), shell_.Driver.Text(Box + "/Message")));
        // Held: however long the player takes, nothing goes out.
        Wait(30);
        Assert.Equal(ServerLayer.TimeoutsBeforeAsking, Sent);

        shell_.Driver.Click(Box + "/Buttons/Yes");
        Wait(1);
        Assert.Equal(ServerLayer.TimeoutsBeforeAsking + 1, Sent);
        Assert.Null(server.Unanswered);
        Assert.False(BoxOpen);
    }
}
