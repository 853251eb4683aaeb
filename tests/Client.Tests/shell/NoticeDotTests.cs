/*
 * Ties a logged-in game model to the shell and watches a checker react to inventory changes. The
 * constructor makes the model the GameManager instance before Button hangs a checker and its dot
 * in the main layer; Dispose clears that shared instance again. The checker's flag and the dot's
 * active state are checked separately, since the flag can be set while the dot stays hidden.
 */
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.UI;
using Tavo.Client.UI.Inventory;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Screens.Dots;
using Tavo.Client.Shell.Dots;
using Tavo.Client.UI.Common;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Shell;

/// <summary>The inventory button's dot: what sets it, what clears it, and what keeps it hidden.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class NoticeDotTests : IDisposable
{
    private readonly ShellRigFixture shell_ = new();
    private readonly GameManager model_;

    public NoticeDotTests()
    {
        // The player starts with 100 of item 1 and 3 of item 5000; everything else, such as item
        // 500, counts as not held.
        var rig = new ModelRig(asGameManager: true).LoggedIn(Player(5, Stack(1, 100), Stack(5000, 3)));
        model_ = (GameManager)rig.Model;
        GameManager.resetInstance(model_);
    }

    public void Dispose()
    {
        GameManager.resetInstance(null);
        shell_.Dispose();
    }

    private (InventoryNoticeDotChecker Checker, SceneObject Dot) Button(bool locked = false)
    {
        var ui = new NoticeDotUI();
        // Starts inactive, so a dot found active later was switched on by the checker.
        var dot = new SceneObject("NoticeDot", active: false) { new RectTransform(), ui };
        var checker = new InventoryNoticeDotChecker { noticeDotUI_ = ui };
        var button = new SceneObject("Inventory") { new RectTransform(), dot, checker };
        // Added before the button joins the tree, so the lock is already there when the checker
        // first runs.
        if (locked)
            button.Add(new ContentOpen { contentsUnlockTag_ = "Menu_Shop" });
        shell_.Manager.getSubRootMain()!.Add(button);
        shell_.Step();
        return (checker, dot);
    }

    [Theory]
    // item, new count, dot shown
    [InlineData(500, 2ul, true)]
    [InlineData(5000, 9ul, false)]
    [InlineData(5000, 0ul, false)]
    [InlineData(1, 5000ul, false)]
    public void OnlyAnItemThePlayerDidNotHoldShowsTheDot(int item, ulong count, bool shown)
    {
        // Item 500 is new and shows the dot. Item 5000 going from 3 to 9 or to 0, and item 1
        // growing from 100 to 5000, are changes to stacks already held and show nothing.
        var (checker, dot) = Button();
        model_.Inventory.updateInventoryItem(item, count);
        Assert.Equal((shown, shown), (checker.isShowNoticeDot, dot.ActiveSelf));
    }

    [Fact]
    public void OpeningTheInventoryClearsTheDot()
    {
        var (checker, dot) = Button();
        model_.Inventory.updateInventoryItem(500, 2);
        shell_.Manager.openPopup(InventoryWindow.KEY);
        Assert.Equal((false, false), (checker.isShowNoticeDot, dot.ActiveSelf));
    }

    [Fact]
    public void ADisabledCheckerOrLockedContentShowsNoDot()
    {
        var (checker, dot) = Button();
        var (lockedChecker, lockedDot) = Button(locked: true);
        model_.Inventory.updateInventoryItem(500, 2);
        // The lock hides only the dot; the checker still notes that there is something new.
        Assert.True(lockedChecker.isShowNoticeDot);
        Assert.False(lockedDot.ActiveSelf);
        // This dot was showing because of the update above, and disabling its checker hides it at
        // once, with no frame in between.
        checker.isEnabled = false;
        Assert.False(dot.ActiveSelf);
    }
}
