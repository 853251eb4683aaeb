/*
 * Sets a closing time on each opening and compares it with the engine clock on every update.
 */
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Time;

namespace Tavo.Client.UI.Stage;

/// <summary>A failed stage: shown for three seconds, then closed once.</summary>
public sealed class BossFailedPopup : IPopup
{
    public const string KEY = "BossFailedPopup";
    public const float BOSS_FAILED_POPUP_TIME = 3.0f;

    private float popupCloseTime_;
    private bool isClose_;

    public override bool onOpen(object? data, object? subData)
    {
        popupCloseTime_ = EngineTime.Time + BOSS_FAILED_POPUP_TIME;
        isClose_ = false;
        return true;
    }

    protected override void Update()
    {
        // Opened at 10.0, it closes on the first update at 13.0 or later; onOpen clears the flag
        // so a reopened popup can close again.
        if (popupCloseTime_ > EngineTime.Time || isClose_)
            return;
        close();
        isClose_ = true;
    }
}
