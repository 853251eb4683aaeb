/*
 * Connects the developer window's controls to the game's AutopilotController and keeps no
 * autopilot state of its own. Clicks go straight to the controller, and the labels are written
 * from what it reports: the switch on opening and after a click, the speed on opening and in every
 * Update.
 */
using System.Globalization;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.UI;

namespace Tavo.Client.Screens.Dev;

/// <summary>
/// The developer command window: the auto-play bot's switch, showing "Autopilot : ON" or
/// "Autopilot : OFF", and its two speed buttons with the bot's speed shown as "x{0}" every frame.
/// </summary>
public sealed class GMCommandWindow : IPopup
{
    /// <summary>
    /// GMCommandConsole opens, closes and looks up the popup by this key.
    /// </summary>
    public const string KEY = "GMCommandWindow";
    public const string AutopilotOn = "Autopilot : ON";
    public const string AutopilotOff = "Autopilot : OFF";
    public const string SpeedFormat = "x{0}";

    public Button? autopilotButton_;
    public Label? autopilotText_;
    public Button? speedUpButton_;
    public Button? speedDownButton_;
    public Label? speedText_;
    public Button? closeButton_;

    /// <summary>
    /// Read afresh on each use, so the window never holds on to an old controller.
    /// </summary>
    private static AutopilotController Autopilot => GameManager.instance.Autopilot;

    public override void onCreate()
    {
        base.onCreate();
        if (autopilotButton_ is not null)
            autopilotButton_.Clicked += onClickAutopilot;
        if (speedUpButton_ is not null)
            speedUpButton_.Clicked += () => Autopilot.SpeedUp();
        if (speedDownButton_ is not null)
            speedDownButton_.Clicked += () => Autopilot.SpeedDown();
        if (closeButton_ is not null)
            closeButton_.Clicked += close;
    }

    public override bool onOpen(object? data, object? subData)
    {
        // The switch label is not refreshed in Update, so it must be set to the current state
        // here.
        ShowToggle(Autopilot.Enabled);
        ShowSpeed();
        return true;
    }

    public void onClickAutopilot() => ShowToggle(Autopilot.SetToggle());

    protected override void Update() => ShowSpeed();

    private void ShowToggle(bool on)
    {
        if (autopilotText_ is not null)
            autopilotText_.Text = on ? AutopilotOn : AutopilotOff;
    }

    private void ShowSpeed()
    {
        // The cast to int keeps fractions out of the label: a speed of 2 shows as "x2".
        if (speedText_ is not null)
            speedText_.Text = string.Format(CultureInfo.InvariantCulture, SpeedFormat, (int)Autopilot.Speed);
    }
}
