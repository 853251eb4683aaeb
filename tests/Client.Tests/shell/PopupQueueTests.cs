using Tavo.Client.Shell.Popup;

namespace Tavo.Client.Tests.Shell;

/// <summary>
/// The stage road's popups one at a time, over a stand-in screen that records what it opened and
/// whose popups close when told; "refused" refuses its opening.
/// </summary>
public sealed class PopupQueueTests
{
    private readonly List<string> opened_ = [];
    private readonly HashSet<string> open_ = [];
    private readonly PopupQueue queue_;

    public PopupQueueTests() => queue_ = new PopupQueue(Open, open_.Contains);

    private bool Open(string name, object? data, object? subData)
    {
        if (name == "refused")
            return false;
        opened_.Add($"{name}:{data}");
        open_.Add(name);
        return true;
    }

    private void Close(string name)
    {
        open_.Remove(name);
        queue_.Step();
    }

    [Fact]
    public void APopupAskedForWhileAnotherIsOpenWaitsItsTurnAndCountsAsOpen()
    {
        queue_.openPopup("MysteryPetAlertPopup", "slime", null);
        queue_.openPopup("BossResultPopup", "stage 7", null);
        queue_.openPopup("ContentsOpenPopup", "Menu_Pet", null);

        Assert.Equal(["MysteryPetAlertPopup:slime"], opened_);
        Assert.True(queue_.isOpenedAnyPopup("BossResultPopup"));
        Assert.Equal(["BossResultPopup", "ContentsOpenPopup"], queue_.Waiting);

        Close("MysteryPetAlertPopup");
        Assert.Equal(["MysteryPetAlertPopup:slime", "BossResultPopup:stage 7"], opened_);
        Assert.False(queue_.isOpenedAnyPopup("MysteryPetAlertPopup"));
        Close("BossResultPopup");
        Close("ContentsOpenPopup");

        Assert.Equal(3, opened_.Count);
        Assert.Null(queue_.Showing);
        Assert.Empty(queue_.Waiting);
    }

    [Fact]
    public void AnAlertThatWaitsForWindowsOpensOnlyOnceThePlayersWindowClosesAndHoldsThoseBehindIt()
    {
        var queue = new PopupQueue(Open, open_.Contains, () => open_.Count > 0);
        queue.WaitForWindows("MysteryPetAlertPopup");
        open_.Add("NicknameChangePopup");

        // A reward the player's own action earned opens over the window; the alert does not.
        queue.openPopup("CommonRewardPopup", "gold", null);
        Assert.Equal(["CommonRewardPopup:gold"], opened_);
        open_.Remove("CommonRewardPopup");
        queue.openPopup("MysteryPetAlertPopup", "slime", null);
        queue.openPopup("ContentsOpenPopup", "Menu_Pet", null);
        queue.Step();
        Assert.Equal(["CommonRewardPopup:gold"], opened_);
        Assert.True(queue.isOpenedAnyPopup("MysteryPetAlertPopup"));

        open_.Remove("NicknameChangePopup");
        queue.Step();
        Assert.Equal(["CommonRewardPopup:gold", "MysteryPetAlertPopup:slime"], opened_);
    }

    [Fact]
    public void APopupThatRefusesItsOpeningIsSkippedForTheNext()
    {
        queue_.openPopup("refused", null, null);
        queue_.openPopup("CommonRewardPopup", "gold", null);

        Assert.Equal(["CommonRewardPopup:gold"], opened_);
        Assert.Equal("CommonRewardPopup", queue_.Showing);
    }

    [Fact]
    public void ClearingForgetsTheWaitingOnesSoNoneOpensLater()
    {
        queue_.openPopup("BossResultPopup", 1, null);
        queue_.openPopup("MysteryPetAlertPopup", 2, null);

        queue_.Clear();
        Close("BossResultPopup");

        Assert.Equal(["BossResultPopup:1"], opened_);
        Assert.False(queue_.isOpenedAnyPopup("MysteryPetAlertPopup"));
    }
}
