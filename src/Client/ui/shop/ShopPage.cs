using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Shop;

/// <summary>
/// One page of the shop: a slot per product of its category, in table order, taken from the
/// screen-element pool on the page's first opening and kept while the grid has children.
/// </summary>
public abstract class ShopPage : Component
{
    public SceneObject? grid_;

    private UIPool? pool_;
    private List<ShopProductTable.Row> list_ = [];

    protected abstract CASH_SHOP_CATEGORY category { get; }

    protected abstract string slotTemplate { get; }

    protected override void Awake()
    {
        pool_ = GlobalObjectPool.Helper.getUIPool();
        list_ = GameDataLoader.instance.getTable<ShopProductTable>().getShopProductList(category);
    }

    public void onOpen()
    {
        SceneObject.SetActive(true);
        if (grid_ is not null && grid_.ChildCount == 0)
            createSlots();
    }

    private void createSlots()
    {
        if (pool_ is null || grid_ is null || list_.Count == 0)
            return;
        releaseSlots();
        foreach (var row in list_)
        {
            if (pool_.acquire(slotTemplate, Vector3.Zero, grid_) is not { } slot)
            {
                Logger.writeErrorFormat("Create ShopItemSlot error! ({0})", row.uniqueIndex_);
                continue;
            }
            slot.Name = $"ShopItem_{row.uniqueIndex_}";
            slot.SetParent(grid_, worldPositionStays: false);
            slot.ResetLocalTransform();
            slot.SetActive(true);
            slot.GetComponent<ShopListSlot>()?.SetInfo(row.uniqueIndex_);
        }
    }

    private void releaseSlots() => pool_!.releaseChildren(grid_!);
}
