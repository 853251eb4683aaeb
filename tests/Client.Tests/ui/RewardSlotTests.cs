/*
 * Checks reward slots, the row that lays them out and the popups that show them, by driving the
 * templates and pools through a shell rig. Each test fills a slot, row or popup and reads back
 * what the scene then holds: active flags, label text, object names and parents. Slots come from
 * pools reached through static members, so the class joins the process-state collection. A popup
 * test opens the popup, steps the shell once and only then looks at its slots.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Shell;
using Tavo.Client.UI.Common;
using Tavo.Client.UI.Rewards;
using Tavo.Client.UI.Stage;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Tests.UI;

/// <summary>
/// The item slot from its template and class pool, the reward row, and the two popups that show
/// rewards, over the shipped tables: item 1 is gold, 2 cash; buff 1 lasts 1800 s; companion 101
/// and pet 2101 exist.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RewardSlotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, theory rows included, so each case
    /// gets its own shell and disposes it.
    /// </summary>
    private readonly ShellRigFixture shell_ = new();

    public void Dispose() => shell_.Dispose();

    /// <summary>
    /// Works only on slots that carry an ItemSlot; the companion, pet and buff slots have other
    /// components.
    /// </summary>
    private static string? Count(SceneObject slot) => slot.GetComponent<ItemSlot>()!.itemStackNumber_!.Text;

    /// <summary>
    /// The shortened form is cut, not rounded: 123,456 is 123.456 thousand and reads 123.4K, where
    /// rounding would give 123.5K.
    /// </summary>
    [Theory]
    [InlineData(0ul, "0")]
    [InlineData(99_998ul, "99998")]
    [InlineData(99_999ul, "99999")]
    [InlineData(123_456ul, "123.4K")]
    public void ACountIsShortenedOnlyPastFiveDigits(ulong count, string text)
    {
        var slot = ItemSlot.acquireItemSlot()!;

        slot.setItemInfo(new ItemInfo(1), count);

        Assert.Equal(text, slot.itemStackNumber_!.Text);
        // Shortening touches only the label; the item still holds the exact count.
        Assert.Equal((1, count), (slot.item!.getItemIndex(), slot.item.getStackNumber()));
        Assert.False(slot.itemName_!.SceneObject.ActiveSelf);
    }

    [Theory]
    // state, filled part shown, lock shown
    [InlineData(ItemSlot.STATE_TYPE.ACTIVE, true, false)]
    [InlineData(ItemSlot.STATE_TYPE.EMPTY, false, false)]
    [InlineData(ItemSlot.STATE_TYPE.LOCK, true, true)]
    public void TheStateShowsTheFilledPartAndTheLock(ItemSlot.STATE_TYPE state, bool filled, bool locked)
    {
        var slot = ItemSlot.acquireItemSlot()!;

        slot.setSlotState(state);

        Assert.Equal((filled, locked), (slot.slotActive_!.ActiveSelf, slot.slotLock_!.ActiveSelf));
    }

    /// <summary>
    /// Grade 0 hides the whole group, while grade 3 lights the first three stars and leaves the
    /// last two off.
    /// </summary>
    [Theory]
    [InlineData(3, true, 3)]
    [InlineData(0, false, 0)]
    [InlineData(5, true, 5)]
    public void StarsShowUpToTheGrade(int grade, bool group, int shown)
    {
        var slot = ItemSlot.acquireItemSlot()!;

        slot.setStarGrade(grade);

        Assert.Equal(group, slot.starGrade_!.ActiveSelf);
        // Comparing whole sequences also pins the number of stars at five.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < shown), slot.stars_.Select(star => star.ActiveSelf));
    }

    [Fact]
    public void ASlotReleasedAndTakenAgainComesBackEmptyButKeepsItsClickHandlers()
    {
        var slot = ItemSlot.acquireItemSlot()!;
        var clicks = new List<Item?>();
        slot.onClick_.Add((item, _) => clicks.Add(item));
        // Dirties the slot first, so the checks after the release show that these marks were
        // cleared.
        slot.setItemInfo(new ItemInfo(2), 30);
        slot.setEquipBg(true);
        slot.setFirstReward(true);

        ItemSlot.release(slot);
        Assert.False(slot.SceneObject.ActiveSelf);
        var again = ItemSlot.acquireItemSlot()!;

        // The handler check below means something only if the pool hands back the very slot just
        // released.
        Assert.Same(slot, again);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Equal((false, false, false, false), (again.slotActive_!.ActiveSelf, again.equipBg_!.SceneObject.ActiveSelf, again.firstReward_!.ActiveSelf, again.starGrade_!.ActiveSelf));
        // The click still reports item 2: a release resets what is shown but keeps both the
        // handler and the item last set.
        again.onClickItemSlot();
        Assert.Equal(2, clicks.Single()!.getItemIndex());
    }

    /// <summary>
    /// Index 999,999 has no table row, so the item's info is null, yet the slot must still show as
    /// filled with its count.
    /// </summary>
    [Fact]
    public void AnItemWithoutAStackableRowShowsItsCountWithoutAnIcon()
    {
        var slot = ItemSlot.acquireItemSlot()!;

        slot.setItemInfo(new ItemInfo(999_999), 5);

        Assert.Equal(("5", true), (slot.itemStackNumber_!.Text, slot.slotActive_!.ActiveSelf));
        Assert.Null(slot.item!.getItemInfo());
    }

    [Theory]
    [InlineData(7u, "skin_007")]
    [InlineData(101u, "skin_101")]
    [InlineData(1234u, "skin_1234")]
    public void AFiguresSkinIsItsIndexInAtLeastThreeDigits(uint index, string skin) => Assert.Equal(skin, RewardSkin.NameOf(index));

    /// <summary>
    /// Seven rewards yield five slots: NONE and the undefined type 6 are passed over without
    /// leaving a gap.
    /// </summary>
    [Fact]
    public void TheRowTakesOneSlotPerRewardByItsTypeInOrderAndSkipsOtherTypes()
    {
        var grid = new SceneObject("Grid") { new RectTransform() };
        grid.Spawn();
        var taken = new List<SceneObject>();
        CommonReward[] rewards =
        [
            new(REWARD_TYPE.NONE, 1, 5, false),
            new(REWARD_TYPE.STACKABLE, 1, 50, false),
            new(REWARD_TYPE.APC, 101, 1, false),
            new(REWARD_TYPE.BUFF, 1, 0, false),
            new((REWARD_TYPE)6, 1, 5, false),
            new(REWARD_TYPE.PET, 2101, 1, false),
            new(REWARD_TYPE.EQUIPMENT, 1000, 1, false),
        ];

        RewardRow.Build(GlobalObjectPool.Helper.getUIPool()!, grid, rewards, showBuffDuration: false, taken);

        Assert.Equal(["ItemSlot", "ApcRewardSlot", "BuffRewardSlot", "PetRewardSlot", "EquipmentRewardSlot"], taken.Select(slot => slot.Name.Replace("(Clone)", "")));
        Assert.All(taken, slot => Assert.Same(grid, slot.Parent));
        Assert.Equal("50", Count(taken[0]));
        Assert.Equal("skin_101", taken[1].GetComponent<ApcRewardSlot>()!.skeletonGraphic_!.InitialSkinName);
        // Buff 1 has a duration, but the row was built with showBuffDuration off, so the label
        // stays hidden.
        Assert.False(taken[2].GetComponent<BuffRewardSlot>()!.numberText_!.SceneObject.ActiveSelf);

        // Release empties the list it is given, so the slots have to be examined before this call.
        RewardRow.Release(GlobalObjectPool.Helper.getUIPool(), taken);
        Assert.Empty(taken);
    }

    [Fact]
    public void TheRewardPopupShowsEachGrantAloneWithBuffDurations()
    {
        var screens = shell_.Manager;
        screens.openPopup(CommonRewardPopup.KEY, new List<CommonReward> { new(REWARD_TYPE.STACKABLE, 1, 50, false), new(REWARD_TYPE.BUFF, 1, 0, false) }, null);
        shell_.Step();
        var popup = screens.getFirstOpenedPopup<CommonRewardPopup>(CommonRewardPopup.KEY)!;

        Assert.Equal(["ItemSlot", "BuffRewardSlot"], popup.items.Select(slot => slot.Name.Replace("(Clone)", "")));
        Assert.Equal("50", Count(popup.items[0]));
        var duration = popup.items[1].GetComponent<BuffRewardSlot>()!.numberText_!;
        Assert.Equal((true, Util.getConvertTimeStr(1800)), (duration.SceneObject.ActiveSelf, duration.Text));

        // The popup found after the first opening is read again below, so reopening must refill
        // that same instance. NONE gives no slot, which leaves item 2 alone.
        screens.openPopup(CommonRewardPopup.KEY, new List<CommonReward> { new(REWARD_TYPE.NONE, 1, 1, false), new(REWARD_TYPE.STACKABLE, 2, 7, false) }, null);
        shell_.Step();

        Assert.Equal("7", Count(popup.items.Single()));
        // Slots from the first opening must no longer be active under the grid, or more than one
        // child would count.
        Assert.Single(popup.grid_!, child => child.ActiveSelf);
    }

    [Fact]
    public void TheStageResultShowsEachRewardByItsOwnKindAndMarksFirstClears()
    {
        var screens = shell_.Manager;
        List<CommonReward> rewards =
        [
            new(REWARD_TYPE.STACKABLE, 1, 1500, false),
            new(REWARD_TYPE.APC, 101, 1, true),
            new(REWARD_TYPE.STACKABLE, 2, 30, true),
            new(REWARD_TYPE.BUFF, 1, 0, false),
        ];

        // This popup takes its rewards as sub-data, the third argument, whereas the common reward
        // popup takes them as data.
        screens.openPopup(BossResultPopup.KEY, null, rewards);
        shell_.Step();
        var shown = screens.getFirstOpenedPopup<BossResultPopup>(BossResultPopup.KEY)!.shownRewards;

        // Item slots are recognised by their component rather than their object name; the others
        // go by name with the clone suffix removed.
        Assert.Equal(["ItemSlot", "ApcRewardSlot", "ItemSlot", "BuffRewardSlot"], shown.Select(slot => slot.GetComponent<ItemSlot>() is not null ? "ItemSlot" : slot.Name.Replace("(Clone)", "")));
        Assert.Equal(("1500", false), (Count(shown[0]), shown[0].GetComponent<ItemSlot>()!.firstReward_!.ActiveSelf));
        Assert.Equal(("30", true), (Count(shown[2]), shown[2].GetComponent<ItemSlot>()!.firstReward_!.ActiveSelf));
    }
}
