using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Common;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Dungeon;

/// <summary>
/// A cleared DPS run: its total damage, the player's place in the run's live ranking and the
/// dungeon's clear rewards. Confirming closes it and takes the player back to the stage; the
/// detail button shows the damage of each companion.
/// </summary>
public sealed class DungeonResultPopup : IPopup
{
    public const string KEY = "DungeonResultPopup";

    public Label? rankText_;
    public Label? damageText_;
    public SceneObject? grid_;
    public Button? confirm_;
    public Button? detail_;

    private readonly List<ItemSlot> itemSlots_ = [];
    private Action? onCloseAction;

    public IReadOnlyList<ItemSlot> itemSlots => itemSlots_;

    public override void onCreate()
    {
        base.onCreate();
        if (confirm_ is not null)
            confirm_.Clicked += onClickConfirm;
        if (detail_ is not null)
            detail_.Clicked += onClickDetail;
    }

    /// <param name="data">What confirming does: the mode's switch back to the stage.</param>
    /// <param name="subData">The run: its total damage (long), the zero-based place (int) and the dungeon (uint).</param>
    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        onCloseAction = data as Action;
        var run = subData as object[];
        var damage = run is { Length: > 0 } && run[0] is long total ? total : 0;
        var rank = run is { Length: > 1 } && run[1] is int place ? place : 0;
        var dungeon = run is { Length: > 2 } && run[2] is uint index ? index : 0;
        if (damageText_ is not null)
            damageText_.Text = BigInteger.formatStr(damage.ToString(CultureInfo.InvariantCulture)) ?? "";
        if (rankText_ is not null)
            rankText_.Text = string.Format(CultureInfo.InvariantCulture, "{0}", rank + 1);
        clearItemSlots();
        if (GameDataLoader.instance.getTable<DungeonTable>().getDungeonInfoByDungeonIndex(dungeon) is { } row)
        {
            foreach (var reward in GameDataLoader.instance.getTable<DungeonRewardTable>().getRewardInfosByGroupIndex(row.rewardGroup_))
                addClearRewardItem(reward.rewardIndex_, reward.rewardCount_);
        }
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        clearItemSlots();
    }

    public void addClearRewardItem(int itemIndex, int itemCount)
    {
        if (DungeonRewardSlots.Add(grid_, itemIndex, itemCount) is { } slot)
            itemSlots_.Add(slot);
    }

    public void clearItemSlots()
    {
        foreach (var slot in itemSlots_)
            ItemSlot.release(slot);
        itemSlots_.Clear();
    }

    /// <summary>Closes first, then goes back to the stage.</summary>
    public void onClickConfirm()
    {
        close();
        onCloseAction?.Invoke();
    }

    public void onClickDetail() => InterfaceManager.instance?.openPopup(DungeonResultDetailPopup.KEY);
}
