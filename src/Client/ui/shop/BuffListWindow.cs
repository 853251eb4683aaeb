/*
 * Fills the popup's grid with advert buff slots and empties it again. onAttach fetches the pool
 * and the product list once, onOpen builds the slots when the grid is empty, and onClose gives
 * them back, so the next opening builds them anew. createSlots relies on onAttach having run:
 * without a pool it builds nothing.
 */
using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Shop;

/// <summary>The timed buffs bought by watching adverts: one slot per advert product of the item shop, rebuilt on every opening.</summary>
public sealed class BuffListWindow : IPopup
{
    public const string KEY = "BuffPopup";
    public const string SLOT_TEMPLATE = "BuffProductSlot.prefab";

    public SceneObject? grid_;
    public Button? closeButton_;

    private UIPool? pool_;
    private List<ShopProductTable.Row> list_ = [];

    protected override void onAttach()
    {
        pool_ = GlobalObjectPool.Helper.getUIPool();
        list_ = GameDataLoader.instance.getTable<ShopProductTable>().getShopProductList(CASH_SHOP_CATEGORY.ITEM_SHOP)
            .FindAll(row => row.costType_ == COST_TYPE.ADVERTISEMENT);
        if (closeButton_ is not null)
            closeButton_.Clicked += close;
    }

    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        if (grid_ is null)
            return false;
        if (grid_.ChildCount == 0)
            createSlots();
        return true;
    }

    public override void onClose()
    {
        releaseSlots();
        base.onClose();
    }

    private void createSlots()
    {
        // Clears leftovers first, so that a repeated build can't list a product twice.
        releaseSlots();
        if (pool_ is null || list_.Count == 0)
            return;
        foreach (var row in list_)
        {
            if (pool_.acquire(SLOT_TEMPLATE, Vector3.Zero, grid_) is not { } slot)
            {
                // One slot that can't be had is logged and skipped; the products after it still
                // get theirs.
                Logger.writeErrorFormat("Create BuffPopupSlot error! ({0})", row.uniqueIndex_);
                continue;
            }
            // Set before SetActive, so a slot that is enabled there already knows its product when
            // its OnEnable computes the limit.
            slot.GetComponent<BuffListSlot>()?.setInfo(row.uniqueIndex_);
            slot.Name = $"BuffProduct_{row.uniqueIndex_}";
            slot.SetParent(grid_!, worldPositionStays: false);
            slot.ResetLocalTransform();
            slot.SetActive(true);
        }
    }

    private void releaseSlots() => pool_?.releaseChildren(grid_);
}
