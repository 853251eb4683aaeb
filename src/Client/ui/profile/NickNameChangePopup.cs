using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Profile;

/// <summary>
/// The nickname change: the current name without its "#" marks to edit, what the change costs,
/// and a confirm button that sends the new name. The server checks the name and the price; the
/// popup says what came of it, closing on success and emptying the field otherwise. While a
/// change is out the confirm button waits.
/// </summary>
public sealed class NickNameChangePopup : IPopup
{
    public const string KEY = "NickNameChangePopup";

    public const byte Success = 0;

    /// <summary>Seconds each outcome's notice shows.</summary>
    public const float ToastSeconds = 3.5f;

    public InputField? nickNameInput_;
    public Button? confirmButton_;
    public Label? costText_;

    private User? user_;
    private bool isWaiting_;

    public bool isWaiting => isWaiting_;

    /// <summary>Follows the rename answers for its whole life, also while hidden; the back action does not close it.</summary>
    public override void onCreate()
    {
        base.onCreate();
        if (confirmButton_ is not null)
            confirmButton_.Clicked += onClickConfirmButton;
        user_ = GameManager.instance.user;
        user_.OnNicknameChangeRcvd.Add(OnNicknameChangeRcvd);
        user_.OnNicknameChangeRefused.Add(OnNicknameChangeRefused);
    }

    public override void onDestroy()
    {
        user_?.OnNicknameChangeRcvd.Remove(OnNicknameChangeRcvd);
        user_?.OnNicknameChangeRefused.Remove(OnNicknameChangeRefused);
        base.onDestroy();
    }

    public override bool onOpen(object? data, object? subData)
    {
        var user = GameManager.instance.user;
        if (nickNameInput_ is not null)
            nickNameInput_.Text = (user.nickname ?? "").Replace("#", "", StringComparison.Ordinal);
        if (costText_ is not null)
            costText_.Text = user.nicknameChangeCount == 0
                ? Terms.Get("Nickname_Free")
                : string.Format(CultureInfo.CurrentCulture, Terms.Get("Nickname_Cost"), GameDataLoader.instance.GetGameConstInt("NicknameChangeCashCost"));
        setWaiting(false);
        return true;
    }

    public void onClickConfirmButton()
    {
        if (nickNameInput_ is null || isWaiting_)
            return;
        var text = nickNameInput_.Text;
        if (text.Length == 0)
        {
            nickNameInput_.Text = "";
            return;
        }
        GameManager.instance.user.SendNicknameChangeReq(text);
        setWaiting(true);
    }

    private void OnNicknameChangeRcvd(NicknameChangeAns ans)
    {
        setWaiting(false);
        switch (ans.Result)
        {
            case Success:
                Toast("Nickname_Success");
                close();
                break;
            case 1 or 2:
                Toast("Nickname_Fail_Invalid");
                clearInput();
                break;
            case 3:
                Toast("Nickname_Fail_Already");
                clearInput();
                break;
            default:
                clearInput();
                break;
        }
    }

    /// <summary>The server refuses every name it does not take, and a change that cannot be paid.</summary>
    private void OnNicknameChangeRefused()
    {
        setWaiting(false);
        Toast("Nickname_Fail_Invalid");
        clearInput();
    }

    private void Toast(string term)
    {
        var text = Terms.TryGet(term, out var found) ? found : "";
        Logger.writeInfo(text + " (" + (nickNameInput_?.Text ?? "") + ")");
        InterfaceManager.instance?.showToast(text, ToastSeconds);
    }

    private void clearInput()
    {
        if (nickNameInput_ is not null)
            nickNameInput_.Text = "";
    }

    private void setWaiting(bool waiting)
    {
        isWaiting_ = waiting;
        if (confirmButton_ is not null)
            confirmButton_.Interactable = !waiting;
    }
}
