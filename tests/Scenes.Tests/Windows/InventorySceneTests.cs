/*
 * Loads the inventory scene headless, acts on it by clicks or by messages pushed from the scene's
 * server, and checks the slots, popups, model counts and requests that follow. Each test creates
 * and disposes its own WindowSceneRun and looks the window up again through WindowOf whenever it
 * reads it. A pushed message needs stepped frames before its effect is read, and package openings
 * wait with StepUntil because their results arrive over several frames. The display language and
 * the onOpenInventory event are static, so the tests that touch them put them back.
 */
using FENX.Network;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gacha;
using Tavo.Client.UI.Inventory;
using Tavo.Client.UI.Rewards;
using Tavo.Scenes.Windows;
using Tavo.Engine.UI;

namespace Tavo.Scenes.Tests.Windows;

/// <summary>
/// The inventory window in its scene: which items get slots, in which order, per tab, the gold
/// that follows the player, and the packages opened from their slots.
/// </summary>
public sealed class InventorySceneTests
{
    const string Window = "UIRoot/Popup/InventoryWindow/Window";
    const string Grid = Window + "/Scroll/Viewport/Grid";

    static InventoryWindow WindowOf(WindowSceneRun run) => run.Driver.Get<InventoryWindow>("UIRoot/Popup/InventoryWindow");

    /// <summary>
    /// Reads the slots in list order and does not sort, so comparing with an expected array checks
    /// order as well as content. A slot without an item makes it throw.
    /// </summary>
    static int[] Shown(WindowSceneRun run) => [.. WindowOf(run).itemList.Select(slot => slot.item!.getItemIndex())];

    /// <summary>
    /// The Packages and Items rows split the All row between them: two indexes plus eight make its
    /// ten, and none appears in both.
    /// </summary>
    [Theory]
    [InlineData("All", new[] { 1, 2, 5, 200, 210, 401, 402, 500, 5000, 10000 })]
    [InlineData("Packages", new[] { 401, 402 })]
    [InlineData("Items", new[] { 1, 2, 5, 200, 210, 500, 5000, 10000 })]
    public void EachTabListsItsHeldItemsByIndexWithoutTheHiddenCurrencies(string tab, int[] expected)
    {
        using var run = new WindowSceneRun(InventoryScene.SceneName);
        run.Driver.Click($"{Window}/Tabs/{tab}");
        Assert.Equal(expected, Shown(run));
        // The grid's children are counted besides the window's own list, so a slot object left
        // under the grid by another tab would show up here.
        Assert.Equal(expected.Length, run.Driver.Find(Grid).ChildCount);
    }

    [Fact]
    public void SlotsShowNameAndShortCount()
    {
        using var run = new WindowSceneRun(InventoryScene.SceneName);
        var gold = WindowOf(run).goldSlot!;
        Assert.Equal(("1234.5K", "Gold", true), (gold.itemStackNumber_!.Text, gold.itemName_!.Text, gold.itemName_.SceneObject.ActiveInHierarchy));
        Assert.Equal("(ItemListPool_0)", gold.SceneObject.Name);
        // The slot found before the switch is read again after it, so the label has to follow the
        // language while the window stays open. English is set again because the setting is static
        // and would carry over to other tests.
        Tavo.Engine.Localisation.Terms.SetLanguage("Korean");
        Assert.Equal("골드", gold.itemName_.Text);
        Tavo.Engine.Localisation.Terms.SetLanguage("English");
    }

    [Theory]
    [InlineData(InventoryScene.SceneName)]
    [InlineData(InventoryKoreanScene.SceneName)]
    public void EveryItemNameFitsWithinItsSlotsWidth(string scene)
    {
        using var run = new WindowSceneRun(scene);
        var names = WindowOf(run).itemList.Select(slot => slot.itemName_!).ToList();
        // Makes sure the scene holds at least one name longer than eight characters; with short
        // names alone the width check below would prove little.
        Assert.Contains(names, name => name.Text.Length > 8);
        foreach (var name in names)
        {
            var width = name.SceneObject.GetComponent<RectTransform>()!.Size.X;
            // FittedTo gives the text and font size to draw for that width. The drawn width is
            // then estimated as the sum of the character advances times the size, with half a unit
            // allowed for rounding.
            var (text, size) = name.FittedTo(width);
            Assert.True(text.Sum(TextWrap.EstimatedAdvance) * size <= width + 0.5f, $"\"{name.Text}\" drawn as \"{text}\" at {size} runs past its {width}");
        }
    }

    [Fact]
    public void TheGoldSlotFollowsTheGoldWhileOpen()
    {
        using var run = new WindowSceneRun(InventoryScene.SceneName);
        run.Server.Push(b =>
        {
            // Item 1 is the gold the slot shows. Its new count of 2,000,000 reads as 2000.0K:
            // thousands with one decimal, still in K at this size.
            var changed = StackableRefreshNoti.CreateChangedStackableVector(b, [Stackable.CreateStackable(b, 1, 2_000_000)]);
            return AnswerBuffer.Build(b, UAns.StackableRefreshNoti, StackableRefreshNoti.CreateStackableRefreshNoti(b, changed).Value, 0);
        });
        run.Driver.Step(3);
        Assert.Equal("2000.0K", WindowOf(run).goldSlot!.itemStackNumber_!.Text);
    }

    [Fact]
    public void EveryCountFollowsTheInventoryWhileOpenAndItemsGainedOrUsedUpComeAndGo()
    {
        using var run = new WindowSceneRun(InventoryScene.SceneName);
        run.Server.Push(b =>
        {
            // One message covers three cases: 10000 is held and gets a new count, 500 drops to
            // zero and must lose its slot, and 600 is new and must gain one, sorted between 402
            // and 5000.
            var changed = StackableRefreshNoti.CreateChangedStackableVector(b,
                [Stackable.CreateStackable(b, 10000, 31), Stackable.CreateStackable(b, 500, 0), Stackable.CreateStackable(b, 600, 2)]);
            return AnswerBuffer.Build(b, UAns.StackableRefreshNoti, StackableRefreshNoti.CreateStackableRefreshNoti(b, changed).Value, 0);
        });
        run.Driver.Step(3);
        Assert.Equal([1, 2, 5, 200, 210, 401, 402, 600, 5000, 10000], Shown(run));
        var tickets = WindowOf(run).itemList.Single(slot => slot.item!.getItemIndex() == 10000);
        Assert.Equal("31", tickets.itemStackNumber_!.Text);
    }

    [Fact]
    public void ClosingGivesTheSlotsBackAndEveryOpeningIsAnnounced()
    {
        using var run = new WindowSceneRun(InventoryScene.SceneName);
        var openings = 0;
        void Count() => openings++;
        // Added after the scene has already opened the window, so only the reopening below is
        // counted, which is why one is expected.
        InventoryWindow.onOpenInventory.Add(Count);
        // The slot objects are remembered before closing, since closing empties itemList; the
        // reopened window may use only objects from this set.
        var first = WindowOf(run).itemList.Select(slot => slot.SceneObject).ToHashSet();
        run.Driver.Click($"{Window}/Close");
        Assert.Empty(WindowOf(run).itemList);
        InterfaceManager.instance!.openPopup(InventoryWindow.KEY);
        InventoryWindow.onOpenInventory.Remove(Count);
        Assert.Equal(1, openings);
        Assert.True(WindowOf(run).itemList.All(slot => first.Contains(slot.SceneObject)), "a reopened window made new slots");
    }

    const string Package = "UIRoot/Popup/PackageOpenPopup/Window";

    static void ClickSlotOf(WindowSceneRun run, int item)
    {
        // Slot objects carry pooled names that say nothing of their item, so the slot is found by
        // item index and then clicked by its name. Single throws unless exactly one slot of the
        // current tab holds the item.
        var slot = WindowOf(run).itemList.Single(slot => slot.item!.getItemIndex() == item);
        run.Driver.Click($"{Grid}/{slot.SceneObject.Name}");
    }

    static bool IsOpen(string key) => PopupManager.instance.isOpenedAnyPopup(key);

    [Fact]
    public void ACompanionBoxsSlotShowsWhatItHoldsAndOpeningAllRevealsItsCompanionsAsADraw()
    {
        using var run = new WindowSceneRun(InventoryScene.SceneName);
        var answered = 0;
        run.Model.CashShop.OnPackageRandomUseRcvd.Add(_ => answered++);

        ClickSlotOf(run, 401);
        Assert.True(IsOpen(PackageOpenPopup.KEY));
        Assert.Equal("Held: 2", run.Driver.Text($"{Package}/Held"));
        Assert.Equal("Open all (2)", run.Driver.Text($"{Package}/OpenAll/Caption"));
        // Fifteen companions by weight: the commonest first at 2400 of 14878.
        var lines = run.Driver.Text($"{Package}/Contents/Lines")!.Split('\n');
        Assert.Equal(15, lines.Length);
        // 2400 / 14878 is 0.1613, shown as a percentage with two decimals.
        Assert.EndsWith("x1  16.13%", lines[0]);

        run.Driver.Click($"{Package}/OpenAll");
        // The pattern fails on a null popup, so the wait also covers the time before the result
        // window exists. It ends only when two slots are there and revealing has stopped, and gets
        // 600 frames instead of the default 120.
        run.StepUntil(() => PopupManager.instance.getFirstOpenedPopup(GachaResultWindow.KEY)?.GetComponent<GachaResultWindow>() is { isRevealing: false, slots.Count: 2 }, "both companions are revealed", frames: 600);

        // Single also proves that opening both boxes sends one request with a try count of 2, not
        // one request per box.
        var sent = run.Server.Received.Single(request => request.Tag == UReq.PackageRandomUseReq).Table<PackageRandomUseReq>()!.Value;
        Assert.Equal((401u, (byte)2), (sent.PackageItemIndex, sent.TryCnt));
        Assert.False(IsOpen(PackageOpenPopup.KEY));
        Assert.False(IsOpen(CommonRewardPopup.KEY));
        Assert.Equal(1, answered);
        Assert.Equal(2u, run.Model.Apc.getApcCount(InventoryScene.BoxCompanion));
        // The inventory behind is built again without the boxes opened.
        Assert.DoesNotContain(401, Shown(run));
    }

    [Fact]
    public void OpeningOnePouchShowsItsTicketsAsRewards()
    {
        using var run = new WindowSceneRun(InventoryScene.SceneName);

        ClickSlotOf(run, 402);
        run.Driver.Click($"{Package}/OpenOne");
        run.StepUntil(() => IsOpen(CommonRewardPopup.KEY), "the reward popup opens");

        Assert.False(IsOpen(GachaResultWindow.KEY));
        // The total held, not the gain alone: item 5000 is already in the inventory when the scene
        // opens.
        Assert.Equal(60ul, run.Model.Inventory.getItemCount(5000));
        // The tickets come as one reward entry with a count, not as one entry per ticket.
        Assert.Single(PopupManager.instance.getFirstOpenedPopup(CommonRewardPopup.KEY)!.GetComponent<CommonRewardPopup>()!.items);
    }

    [Fact]
    public void AnItemThatIsNoPackageOpensNothing()
    {
        using var run = new WindowSceneRun(InventoryScene.SceneName);

        // 5000 is held and has a slot under the All tab, so the click lands on a real item and the
        // missing popup is due to its kind.
        ClickSlotOf(run, 5000);

        Assert.False(IsOpen(PackageOpenPopup.KEY));
        Assert.Equal(0, run.Server.Sent(UReq.PackageRandomUseReq));
    }
}
