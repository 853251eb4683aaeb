/*
 * Drives the inventory controller through the login fill and updateInventoryItem, then checks the
 * stored counts and what follows from them. Each test logs a ModelRig in with a Player record
 * built from chosen Stack entries and calls the update on its model. Results are read from the
 * inventory and the user record, from the captured log, or from the rig's Pending and SendQueue
 * when an update leads to a request.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game;

/// <summary>Absolute counts, the gold and cash mirrors, the events of one update, unknown indices and the automatic level-up.</summary>
public sealed class InventoryTests
{
    private static readonly CharacterExpTable expTable_ = GameDataLoader.instance.getTable<CharacterExpTable>();

    /// <summary>
    /// Writes four events into one list, so the list order is the order in which they were raised.
    /// Call it after the login, or events of the fill could mix with those of the update under
    /// test.
    /// </summary>
    private static List<string> Journal(PlayerInfoInst model)
    {
        var journal = new List<string>();
        var inventory = model.Inventory;
        inventory.onAddNewItem.Add(i => journal.Add($"new {i}"));
        model.user.onPlayInfo.Add(() => journal.Add("playInfo"));
        inventory.onUpdateInventory.Add(() => journal.Add("inventory"));
        inventory.onItemCountUpdated.Add(i => journal.Add($"count {i}"));
        return journal;
    }

    /// <summary>
    /// A "new" entry does not mean the item was missing: index 7 goes from 3 to 9 and still raises
    /// it, and so does index 6 with none held and a count of 0. Gold, index 1, raises none. The
    /// three rows that end at 0 raise playInfo; the row that ends at 9 does not.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 0, false, "new 5,playInfo,inventory,count 5")]
    [InlineData(7, 3, 9, true, "new 7,inventory,count 7")]
    [InlineData(1, 50, 0, false, "playInfo,inventory,count 1")]
    [InlineData(6, 0, 0, false, "new 6,playInfo,inventory,count 6")]
    public void AnUpdateStoresTheAbsoluteCountAndRaisesItsEventsInOrder(int index, long held, long count, bool stays, string events)
    {
        // A held value of 0 leaves the stack out of the record, so the row for index 6 starts
        // without an entry.
        var model = new ModelRig().LoggedIn(Player(5, held > 0 ? [Stack((uint)index, held)] : [])).Model;
        var journal = Journal(model);

        model.Inventory.updateInventoryItem(index, (ulong)count);

        Assert.Equal(events, string.Join(",", journal));
        Assert.Equal(stays, model.Inventory.findItem(index) is not null);
        Assert.Equal((ulong)count, model.Inventory.getItemCount(index));
    }

    [Fact]
    public void GoldAndCashAreMirroredIntoTheUserRecord()
    {
        var model = new ModelRig().LoggedIn(Player(5, Stack(1, 700), Stack(2, 10), Stack(3, 30))).Model;
        var inventory = model.Inventory;
        Assert.Equal(700, model.user.gold);
        Assert.Equal(40, model.user.cash);

        inventory.updateInventoryItem(2, 100);
        // CASH sums indices 2 and 3, here 100 + 30 = 130, while CASH_REAL is index 3 alone. The
        // user record mirrors the sum.
        Assert.Equal((130ul, 30ul, 130L), (inventory.getItemCount(STACKABLE.CASH), inventory.getItemCount(STACKABLE.CASH_REAL), model.user.cash));

        // A count of 0 removes the entry, and the mirrored gold has to fall from 700 to 0 with it.
        inventory.updateInventoryItem(1, 0);
        Assert.Equal(0, model.user.gold);
        Assert.Null(inventory.findItem(1));
    }

    [Fact]
    public void ItemIndexZeroIsRefusedAndChangesNothing()
    {
        var model = new ModelRig().LoggedIn(Player()).Model;
        var journal = Journal(model);
        using var capture = EngineLog.Capture();

        model.Inventory.updateInventoryItem(0, 5);

        Assert.Empty(journal);
        Assert.Equal(0, model.Inventory.getInventoryItemCount());
        Assert.Contains(capture.Lines, l => l.Message == "알 수 없는 아이템입니다. 아이템인덱스(0)");
    }

    [Fact]
    public void AnIndexWithoutATableRowIsKeptFoundSortedAndReportedOnce()
    {
        const int unknown = 987_654;
        // Opened before the login, so that a report made by the fill counts towards the single one
        // expected below.
        using var capture = EngineLog.Capture();
        var model = new ModelRig().LoggedIn(Player(5, Stack(unknown, 4), Stack(10000, 2), Stack(5, 1))).Model;
        var inventory = model.Inventory;

        Assert.Equal([5, 10000, unknown], inventory.items.Select(i => i.getItemIndex()));
        Assert.Null(inventory.findItem(unknown)!.getItemInfo());
        Assert.Equal(4ul, inventory.getItemCount(unknown));
        Assert.True(inventory.IsEnoughItem(unknown, 4));

        inventory.updateInventoryItem(unknown, 9);
        // Building an Item directly is one more chance to repeat the report; one line must cover
        // the fill, the update and this constructor.
        _ = new Item(unknown);
        Assert.Equal(9ul, inventory.getItemCount(unknown));
        Assert.Single(capture.Lines, l => l.Message == $"[Error] 아이템 인덱스 오류 ({unknown})");

        inventory.updateInventoryItem(unknown, 0);
        Assert.Null(inventory.findItem(unknown));
    }

    [Fact]
    public void TheLoginFillSortsByIndexAndLaterAdditionsAreAppended()
    {
        var model = new ModelRig().LoggedIn(Player(5, Stack(200, 1), Stack(5, 2), Stack(1, 3))).Model;
        model.Inventory.updateInventoryItem(2, 4);
        // The fill turns 200, 5, 1 into 1, 5, 200, but index 2, added later, goes last. The list
        // is therefore not sorted as a whole, and a lookup must not rely on its order.
        Assert.Equal([1, 5, 200, 2], model.Inventory.items.Select(i => i.getItemIndex()));
        Assert.Equal("Item_Name_5", model.Inventory.findItem(5)!.getItemInfo()!.itemNameStringKey_);
    }

    /// <summary>
    /// Rows are level, experience and levels expected. The exact cost of levels 5 and 6 pays for 2,
    /// one less pays for 1, and one less than the cost of level 5 pays for none. A huge count is
    /// cut to MaxLevelsPerRequest at level 1, to 1 just below the top level and to 0 at the top;
    /// level 0 also gets 0.
    /// </summary>
    public static TheoryData<int, long, int> LevelUps()
    {
        var two = expTable_.getCharacterExp(5) + expTable_.getCharacterExp(6);
        var max = expTable_.getCharacterMaxLevel();
        return new()
        {
            { 5, two, 2 },
            { 5, two - 1, 1 },
            { 5, expTable_.getCharacterExp(5) - 1, 0 },
            { 1, long.MaxValue / 2, InventoryController.MaxLevelsPerRequest },
            { max, long.MaxValue / 2, 0 },
            { max - 1, long.MaxValue / 2, 1 },
            { 0, long.MaxValue / 2, 0 },
        };
    }

    [Theory]
    [MemberData(nameof(LevelUps))]
    public void TheExperienceStackAsksForTheLevelsItPaysFor(int level, long exp, int expected)
    {
        var rig = new ModelRig().LoggedIn(Player((uint)level));
        var inventory = rig.Model.Inventory;

        inventory.updateInventoryItem((int)STACKABLE.EXP, (ulong)exp);

        // The level rises only with the answer, so getAddLevel still gives the same number after
        // the request was queued.
        Assert.Equal(expected, inventory.getAddLevel());
        if (expected == 0)
        {
            Assert.Empty(rig.Pending);
            return;
        }
        var request = Assert.Single(rig.Server.SendQueue);
        // Reads the count back from the packet's bytes, so it is checked as sent and not only as
        // computed.
        Assert.True(ReceivedRequestOf(request).Table<CharacterLevelUpReq>() is { AddLevel: var add } && add == expected);
    }

    private static Tavo.Shared.Protocol.Schema.ReceivedRequest ReceivedRequestOf(Tavo.Client.Net.PacketToSend packet)
    {
        Assert.True(Tavo.Shared.Protocol.Schema.ReceivedRequest.TryRead(packet.Packet.ToArray(), out var request));
        return request;
    }
}
