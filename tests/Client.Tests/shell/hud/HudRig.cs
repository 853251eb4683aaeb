using Tavo.Client.Stage;
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine.UI.Testing;
using Tavo.Client.Screens.Hud;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Tests.Shell.Hud;

/// <summary>
/// The stage HUD made from its template over a local model on a scripted link, signed in and
/// playing the record's highest stage, shown as a loaded stage shows it. Paths are under the HUD's root.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public const string Root = "UIRoot/Main/InGameUI";

    /// <param name="registerTemplates">Templates registered over the shell's own, before the scan.</param>
    public HudRig(PlayerInfoStruct record, Action? registerTemplates = null)
    {
        Model = new ModelRig(asGameManager: true);
        GameManager.resetInstance((GameManager)Model.Model);
        Shell = new ShellRigFixture(registerTemplates);
        // Made hidden before the login answer fills the model, as the game system makes it.
        Hud = InGameUI.createSingleton() ?? throw new InvalidOperationException("the HUD template did not make a HUD");
        Hud.HideInGameUI();
        Model.LoggedIn(record);
        Model.Connect();
        Player.StartStagePlay();
        for (var i = 0; i < 10 && !Player.StageModule.Ready; i++)
            Step();
        Assert.True(Player.StageModule.Ready, "the stage did not begin; sent " + string.Join(",", Model.Transport.Written.Select(w => w.Tag)) + " in flight " + Model.Server.CurrentPacketSending?.UReq + " " + Model.Server.QueueState);
        // What the stage presenter does once the stage's field is loaded.
        Hud.OnStageLoaded(Player);
        Hud.OnStartMap();
        Step();
    }

    public ModelRig Model { get; }

    public GameManager Player => (GameManager)Model.Model;

    public ShellRigFixture Shell { get; }

    public InGameUI Hud { get; }

    public UIDriver Driver => Shell.Driver;

    /// <summary>Hands a server message to the model, then lets the screens draw a frame.</summary>
    public void Deliver(byte[] message)
    {
        Model.Deliver(message);
        Step();
    }

    /// <summary>Frames of the engine, the link and the model; a stage begin that went out is answered as the server would.</summary>
    public void Step(int frames = 1, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Shell.Step(1, seconds);
            Model.Frame();
            Player.Tick();
            AnswerStageBegin();
        }
    }

    private void AnswerStageBegin()
    {
        if (Model.Server.CurrentPacketSending is not { } inFlight || inFlight.UReq != UReq.StageBeginReq || Model.Server.QueueState != QueueState.Receiving)
            return;
        var stage = Model.Transport.Written[^1].Table<StageBeginReq>()!.Value.Stage;
        Model.Deliver(Wire.Message(UAns.StageBeginAns, inFlight.SeqNo, b => StageBeginAns.CreateStageBeginAns(b, stage, 1).Value));
    }

    public string? Text(string path) => Driver.Text(Root + "/" + path);

    public bool IsActive(string path) => Driver.IsActive(Root + "/" + path);

    public void Click(string path) => Driver.Click(Root + "/" + path);

    public T Get<T>(string path) where T : class => Driver.Get<T>(Root + "/" + path);

    public void Dispose()
    {
        // The HUD's dots and markers let go of the model before it goes.
        InGameUI.destroySingleton();
        Shell.Step();
        Shell.Dispose();
        GameManager.resetInstance(null);
    }
}
