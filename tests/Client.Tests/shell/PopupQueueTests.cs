/*
 * Drives a PopupQueue against two shared fields: open_, the names on screen now, and opened_, the
 * log of what was opened with its data. The queue opens through Open and learns of a closing only
 * by asking open_, so a test takes the name out and then calls Step to let the next popup come.
 * The two tests of the waiting alert build a queue of their own with a third delegate and step
 * that one instead of queue_.
 */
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

    /// <summary>
    /// The queue keeps a delegate bound to this same set, so each later change to open_ is what it
    /// sees.
    /// </summary>
    public PopupQueueTests() => queue_ = new PopupQueue(Open, open_.Contains);

    private bool Open(string name, object? data, object? subData)
    {
        // Returns before either field is touched, so a refused popup leaves no trace in the log.
        if (name == "refused")
            return false;
        opened_.Add($"{name}:{data}");
        open_.Add(name);
        return true;
    }

    /// <summary>
    /// The name goes before the step, or the queue would still see its popup open. Only queue_ is
    /// stepped here.
    /// </summary>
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
        // A popup still waiting already answers as open.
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
    public void AnAlertThatWaitsForWindowsOpensOnlyOnceThePlayersWindowClosesAndLetsThoseBehindItGoFirst()
    {
        // True when some name other than the given one is open, which is how the queue can leave
        // its own popup out of account.
        var queue = new PopupQueue(Open, open_.Contains, besides => open_.Any(name => name != besides));
        queue.WaitForWindows("MysteryPetAlertPopup");
        // Put straight into the set, so it stands for a window the queue did not open and opened_
        // never lists it.
        open_.Add("NicknameChangePopup");

        // A reward the player's own action earned opens over the window; the alert does not, and
        // while it is held it counts as not open, so what waits for it goes on.
        queue.openPopup("MysteryPetAlertPopup", "slime", null);
        Assert.False(queue.isOpenedAnyPopup("MysteryPetAlertPopup"));
        queue.openPopup("BossResultPopup", "stage 7", null);
        queue.openPopup("ContentsOpenPopup", "Menu_Pet", null);
        Assert.Equal(["BossResultPopup:stage 7"], opened_);
        // Held by the window, not by the queue's own popup on screen.
        Assert.False(queue.isOpenedAnyPopup("MysteryPetAlertPopup"));
        open_.Remove("BossResultPopup");
        queue.Step();
        Assert.Equal(["BossResultPopup:stage 7", "ContentsOpenPopup:Menu_Pet"], opened_);
        open_.Remove("ContentsOpenPopup");
        queue.Step();
        Assert.Equal(["MysteryPetAlertPopup"], queue.Waiting);

        open_.Remove("NicknameChangePopup");
        // With the window gone the alert counts as open again even before the step that shows it.
        Assert.True(queue.isOpenedAnyPopup("MysteryPetAlertPopup"));
        queue.Step();
        Assert.Equal(["BossResultPopup:stage 7", "ContentsOpenPopup:Menu_Pet", "MysteryPetAlertPopup:slime"], opened_);
    }

    [Fact]
    public void AnAlertQueuedBehindTheQueuesOwnPopupWithNoWindowOpenCountsAsOpenAndOpensNext()
    {
        var queue = new PopupQueue(Open, open_.Contains, besides => open_.Any(name => name != besides));
        queue.WaitForWindows("MysteryPetAlertPopup");
        queue.openPopup("BossResultPopup", "stage 7", null);
        queue.openPopup("MysteryPetAlertPopup", "slime", null);

        Assert.True(queue.isOpenedAnyPopup("MysteryPetAlertPopup"));
        // This steps queue_, which is empty here; what counts is the name leaving open_, and the
        // next line steps the queue under test.
        Close("BossResultPopup");
        queue.Step();
        Assert.Equal(["BossResultPopup:stage 7", "MysteryPetAlertPopup:slime"], opened_);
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
        // Closing steps the queue, which would open the second popup if Clear had left it waiting.
        Close("BossResultPopup");

        Assert.Equal(["BossResultPopup:1"], opened_);
        Assert.False(queue_.isOpenedAnyPopup("MysteryPetAlertPopup"));
    }
}
