/*
 * Runs the terms popup from its buttons. onCreate subscribes the click handlers, and each handler
 * ends in one of three ways: closing the popup, quitting the application or opening a link.
 * Agreeing sets no flag and returns no result here, so apart from the log entries the closing
 * itself is the only sign of consent.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Platform;
using Tavo.Engine.UI;

namespace Tavo.Client.Screens.Boot;

/// <summary>
/// The terms a player without an account id must agree to: agreeing closes it, refusing quits
/// the game. The agreement is not stored; the popup shows whenever no account id is known.
/// </summary>
public sealed class TermAndConditionPopup : IPopup
{
    /// <summary>
    /// Also names the root object that TermsPopupTemplate builds.
    /// </summary>
    public const string KEY = "TermsAndConditionPopup";

    public Toggle? ageToggle_;
    public Button? confirmButton_;
    public Button? tersOfServiceButton_;
    public Button? privacyPolicyButton_;
    public Button? disagreeButton_;
    /// <summary>
    /// While a link is empty, its button does nothing, because OpenLink skips empty addresses.
    /// </summary>
    public string termsOfServiceLink_ = "";
    public string privacyPolicyLink_ = "";

    public override void onCreate()
    {
        base.onCreate();
        // Each button is optional: one left null is skipped, and the others still work.
        if (confirmButton_ is not null)
            confirmButton_.Clicked += onClickConfirm;
        if (tersOfServiceButton_ is not null)
            tersOfServiceButton_.Clicked += onClickTersOfService;
        if (privacyPolicyButton_ is not null)
            privacyPolicyButton_.Clicked += onClickPrivacyPolicy;
        if (disagreeButton_ is not null)
            disagreeButton_.Clicked += onClickDisagree;
    }

    public override bool onOpen(object? data, object? subData)
    {
        StartTracker.LogStart("03_c_tac_show", nameof(TermAndConditionPopup), "TermAndConditionPopup 열림");
        FunnelHelper.logFunnel("terms_popup_open", null);
        return true;
    }

    public void onClickConfirm() => DoAgree();

    public void DoAgree()
    {
        StartTracker.LogStart("03_d_tac_close", nameof(TermAndConditionPopup), "TermAndConditionPopup 동의 - 창 닫기");
        FunnelHelper.logFunnel("terms_popup_confirm", null);
        close();
    }

    public void onClickDisagree() => DoDisagree();

    public void DoDisagree()
    {
        // Logged before quitting, so the refusal is recorded before shutdown is requested.
        FunnelHelper.logFunnel("terms_popup_cancel", null);
        Application.Quit();
    }

    public void onClickTersOfService() => OpenLink(termsOfServiceLink_);

    public void onClickPrivacyPolicy() => OpenLink(privacyPolicyLink_);

    private static void OpenLink(string address)
    {
        if (address.Length > 0)
            Application.OpenUrl(address);
    }
}
