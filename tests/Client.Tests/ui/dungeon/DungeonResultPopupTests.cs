using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Shell;
using Tavo.Client.UI.Common;
using Tavo.Client.UI.Dungeon;

namespace Tavo.Client.Tests.UI.Dungeon;

/// <summary>The DPS result popup opened as the dungeon mode opens it: the run's total, place and dungeon, and the callback back to the stage.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DungeonResultPopupTests : IDisposable
{
    private const string Window = "UIRoot/Popup/DungeonResultPopup/Window";
    private readonly ModelRig rig_ = new(asGameManager: true);
    private readonly ShellRigFixture shell_;

    public DungeonResultPopupTests()
    {
        // The local player first: the shell's screens ask for it as they wake, and would make one of their own.
        GameManager.resetInstance((GameManager)rig_.Model);
        shell_ = new ShellRigFixture();
        rig_.LoggedIn(Wire.Player());
    }

    public void Dispose()
    {
        shell_.Dispose();
        GameManager.resetInstance(null);
    }

    private DungeonResultPopup Open(Action? onConfirm, long damage, int place, uint dungeon)
    {
        shell_.Manager.openPopup(DungeonResultPopup.KEY, onConfirm, new object[] { damage, place, dungeon });
        shell_.Step();
        return shell_.Manager.getFirstOpenedPopup<DungeonResultPopup>(DungeonResultPopup.KEY)!;
    }

    [Theory]
    // total damage, zero-based place, dungeon, damage text, rank text, rewards shown (item x count)
    [InlineData(1_234_567L, 0, 1u, "1234.5K", "1", "1x20000,5000x5,2x20")]
    [InlineData(900L, 41, 2u, "900", "42", "1x30000,5000x8,6x2")]
    [InlineData(0L, 0, 99u, "0", "1", "")]
    public void ItShowsTheTotalThePlaceFromOneAndTheDungeonsClearRewards(long damage, int place, uint dungeon, string damageText, string rankText, string rewards)
    {
        var popup = Open(null, damage, place, dungeon);

        Assert.Equal((damageText, rankText), (shell_.Driver.Text(Window + "/Damage"), shell_.Driver.Text(Window + "/Rank")));
        Assert.Equal(rewards, string.Join(",", popup.itemSlots.Select(s => $"{s.item!.getItemIndex()}x{s.item.getStackNumber()}")));
        Assert.All(popup.itemSlots, s => Assert.Same(popup.grid_, s.SceneObject.Parent));
    }

    [Fact]
    public void ASecondOpeningGivesTheFirstsSlotsBackBeforeTakingItsOwn()
    {
        var popup = Open(null, 10, 0, 1);
        var first = popup.itemSlots.ToList();

        Open(null, 20, 1, 2);

        Assert.Equal(3, popup.itemSlots.Count);
        // A slot of the first opening is either handed out again by the pool or back in it, hidden.
        Assert.All(first, slot => Assert.True(popup.itemSlots.Contains(slot) || !slot.SceneObject.ActiveSelf));
        Assert.Equal("1x30000,5000x8,6x2", string.Join(",", popup.itemSlots.Select(s => $"{s.item!.getItemIndex()}x{s.item.getStackNumber()}")));
    }

    [Fact]
    public void ConfirmClosesTheResultFirstAndThenGoesBack()
    {
        var journal = new List<string>();
        var popup = Open(() => journal.Add($"back, open {shell_.Manager.isOpenedAnyPopup(DungeonResultPopup.KEY)}"), 10, 0, 1);

        shell_.Driver.Click(Window + "/Confirm");
        shell_.Step();

        Assert.Equal(["back, open False"], journal);
        Assert.Empty(popup.itemSlots);
    }
}
