using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Profile;

/// <summary>
/// The own character beside another player's: look, class, nickname and combat power of both,
/// then every displayed stat side by side with the arrow of the difference. A row opens the
/// compared split of its stat.
/// </summary>
public sealed class ProfileComparePopup : IPopup
{
    public const string KEY = "ProfileComparePopup";
    public const string ROW_TEMPLATE = "ProfileCompareListSlot.prefab";

    public FigureGraphic? mySkeletonGraphic_;
    public FigureGraphic? otherSkeletonGraphic_;
    public Image? myPortrait_;
    public Image? otherPortrait_;
    public Label? myClassName_;
    public Label? otherClassName_;
    public Label? myNickname_;
    public Label? otherNickname_;
    public Label? myTotalComatPower_;
    public Label? otherTotalComatPower_;
    public SceneObject? basicStatRoot_;
    public SceneObject? specialStatRoot_;
    public SceneObject? arrowUp_;
    public SceneObject? arrowDown_;

    private readonly PooledRows slots_ = new();
    private StatusHelper? otherStatusHelper_;

    public int rowCount => slots_.Count;

    public override void onCreate()
    {
        base.onCreate();
        canCloseOnBack_ = true;
    }

    /// <summary>
    /// Data: the other player's account number. Without that player's model the opening is
    /// refused: there is nothing to compare with.
    /// </summary>
    public override bool onOpen(object? data, object? subData)
    {
        var me = GameManager.GetMyPlayerInfoInst();
        if (data is not uint accountInfoId || me.GetPlayerInfoInst(accountInfoId) is not { } other)
            return false;
        var mine = me.GetStatusHelper();
        otherStatusHelper_ = other.GetStatusHelper();
        ProfilePopup.SetCostumeWithClassName(me.user.classIndex, mySkeletonGraphic_, myClassName_);
        ProfilePopup.SetCostumeWithClassName(other.user.classIndex, otherSkeletonGraphic_, otherClassName_);
        foreach (var (stat, _) in ProfileStats.StatusToMulti)
            slots_.Take<ProfileCompareListSlot>(ROW_TEMPLATE, basicStatRoot_)?.Init(stat, ProfileStats.Shown(mine, stat), ProfileStats.Shown(otherStatusHelper_, stat), OnClickDetail);
        foreach (var stat in ProfileStats.SpecialStats)
            slots_.Take<ProfileCompareListSlot>(ROW_TEMPLATE, specialStatRoot_)?.Init(stat, ProfileStats.Shown(mine, stat), ProfileStats.Shown(otherStatusHelper_, stat), OnClickDetail);
        var myPower = mine.GetTotalCombatPower();
        var otherPower = otherStatusHelper_.GetTotalCombatPower();
        if (myTotalComatPower_ is not null)
            myTotalComatPower_.Text = myPower.ToString(CultureInfo.InvariantCulture);
        if (otherTotalComatPower_ is not null)
            otherTotalComatPower_.Text = otherPower.ToString(CultureInfo.InvariantCulture);
        CompareArrows.Show(arrowUp_, arrowDown_, myPower, otherPower);
        if (myNickname_ is not null)
            myNickname_.Text = me.user.nickname ?? "";
        if (otherNickname_ is not null)
            otherNickname_.Text = other.user.nickname ?? "";
        PlayerPortraits.Show(myPortrait_, me.user.AccountInfoId, me.user.nickname);
        PlayerPortraits.Show(otherPortrait_, other.user.AccountInfoId, other.user.nickname);
        return true;
    }

    /// <summary>Its opening takes rows anew, so the old ones go back first.</summary>
    public override void onLanguageChanged(object? data, object? subData)
    {
        slots_.ReleaseAll();
        onOpen(data, subData);
    }

    public override void onClose()
    {
        slots_.ReleaseAll();
        base.onClose();
    }

    public void OnClickDetail(STATUS stat) => InterfaceManager.instance?.openPopup(ProfileCompareDetailPopup.KEY, otherStatusHelper_, stat);
}
