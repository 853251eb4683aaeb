/*
 * Drives the developer command window through a simulated shell: clicks and key presses go in
 * through the driver, a Step runs a frame, and the shown texts are read back by node path. The
 * constructor installs a signed-in model as the GameManager singleton. Because that singleton,
 * Configs and the engine's time scale are process-wide, the class joins the process state
 * collection and Dispose puts them back.
 */
using System.Xml.Linq;
using Tavo.Client.Game;
using Tavo.Client.Screens.Dev;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Shell;
using Tavo.Engine.Time;
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Screens;

/// <summary>The developer command window over a signed-in model: the bot's switch and speed, and the key that opens it only where the build mode allows.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GMCommandWindowTests : IDisposable
{
    private const string Window = "UIRoot/Popup/GMCommandWindow/Window";

    /// <summary>
    /// asGameManager has to be true, since the constructor casts the model to GameManager.
    /// </summary>
    private readonly ModelRig rig_ = new(asGameManager: true);
    private readonly ShellRigFixture shell_;

    public GMCommandWindowTests()
    {
        // Installed before the shell fixture is built, so that code reading the singleton finds
        // this model.
        GameManager.resetInstance((GameManager)rig_.Model);
        shell_ = new ShellRigFixture();
        rig_.LoggedIn(Wire.Player(5));
    }

    public void Dispose()
    {
        // A test that fails halfway can leave the bot on, so it is switched off while its model is
        // still installed.
        rig_.Model.Autopilot.SetEnable(false);
        Configs.ResetInstance(null);
        shell_.Dispose();
        GameManager.resetInstance(null);
    }

    private string? Text(string path) => shell_.Driver.Text(Window + "/" + path);

    [Fact]
    public void TheSwitchShowsTheBotsStateAndTheSpeedButtonsChangeTheSpeedShown()
    {
        shell_.Manager.openPopup(GMCommandWindow.KEY);
        shell_.Step();
        Assert.Equal(("Autopilot : OFF", "x10"), (Text("Autopilot/Text"), Text("Speed")));

        shell_.Driver.Click(Window + "/Autopilot");
        shell_.Step();
        Assert.Equal(("Autopilot : ON", 10f), (Text("Autopilot/Text"), EngineTime.TimeScale));

        shell_.Driver.Click(Window + "/SpeedUp");
        shell_.Driver.Click(Window + "/SpeedUp");
        shell_.Step();
        // The speed shown changes at once; the time scale only at the next switch-on.
        Assert.Equal(("x20", 10f), (Text("Speed"), EngineTime.TimeScale));
        for (var i = 0; i < 5; i++)
            shell_.Driver.Click(Window + "/SpeedDown");
        shell_.Step();
        // Five clicks down from x20 stop at x1 and do not reach zero or below.
        Assert.Equal("x1", Text("Speed"));

        shell_.Driver.Click(Window + "/Autopilot");
        shell_.Step();
        Assert.Equal(("Autopilot : OFF", 1f, false), (Text("Autopilot/Text"), EngineTime.TimeScale, rig_.Model.Autopilot.Enabled));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackQuoteKeyOpensAndClosesTheWindowOnlyWhereTheBuildModeEnablesGMCommands(bool enabled)
    {
        // Only the BuildMode text is altered; other names return their normal resource. Replace
        // does nothing if the element is not found, so the assertion that follows catches a
        // changed resource in the true case.
        Configs.ResetInstance(new Configs(name => name == "BuildMode"
            ? ContentText.Resource(name)!.Replace("<GMCommandEnabled>false</GMCommandEnabled>", $"<GMCommandEnabled>{(enabled ? "true" : "false")}</GMCommandEnabled>")
            : ContentText.Resource(name)));
        Assert.Equal(enabled, Configs.instance.buildModeConfig.GMCommandEnabled);
        GMCommandConsole.createSingleton();

        shell_.Driver.Press(Engine.Platform.Key.Backquote);
        Assert.Equal(enabled, shell_.Manager.isOpenedAnyPopup(GMCommandWindow.KEY));
        // With commands enabled this press closes the window; with them disabled it must still not
        // open.
        shell_.Driver.Press(Engine.Platform.Key.Backquote);
        Assert.False(shell_.Manager.isOpenedAnyPopup(GMCommandWindow.KEY));
    }
}
