using System.Globalization;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Common;

/// <summary>The widget every window shows a stackable item with: icon, count, optional name, state and click.</summary>
public sealed class ItemSlot : Component, IObjectPoolItem
{
    public enum STATE_TYPE
    {
        ACTIVE = 0,
        EMPTY = 1,
        LOCK = 2,
    }

    public const ulong BIG_INT_START_NUMBER = 99999;
    public const string TEMPLATE = "ItemSlot.prefab";

    public static int MAX_SLOT_COUNT_PER_PAGE { get; } = 12;

    private static ObjectPool<ItemSlot>? itemListPool_;

    public Label? itemName_;
    public Image? mainIcon_;
    public Label? itemStackNumber_;
    public Image? equipBg_;
    public SceneObject? slotActive_;
    public SceneObject? slotLock_;
    public SceneObject? firstReward_;
    public Button? button_;

    private Item? item_;

    public TavoEvent<Item?, ItemSlot> onClick_ { get; } = new();

    public Item? item => item_;

    protected override void Awake()
    {
        if (button_ is not null)
            button_.Clicked += onClickItemSlot;
    }

    public void setItemInfo(ItemInfo? itemInfo, ulong stackNumber)
    {
        var text = stackNumber.ToString(CultureInfo.InvariantCulture);
        if (stackNumber >= BIG_INT_START_NUMBER)
            text = BigInteger.formatStr(text);
        setItemInfo(itemInfo, text, stackNumber);
    }

    public void setItemInfo(ItemInfo? itemInfo, string stackNumberStr, ulong stackNumber)
    {
        if (itemInfo is null)
            return;
        setItem(new Item(itemInfo.itemIndex_, stackNumber), stackNumberStr);
    }

    public void setItem(Item? item, string stackNumber)
    {
        item_ = item;
        if (item is null)
            return;
        setStackNumber(stackNumber);
        setSlotState(STATE_TYPE.ACTIVE);
        setItemName(item.getItemInfo()?.itemName_ ?? "");
        hideItemName();
        setMainIcon(item.getItemInfo()?.icon_ ?? "");
    }

    public void setStackNumber(string stackAmount)
    {
        if (itemStackNumber_ is not null)
            itemStackNumber_.Text = stackAmount;
    }

    public void setSlotState(STATE_TYPE state)
    {
        var (filled, locked) = state switch
        {
            STATE_TYPE.ACTIVE => (true, false),
            STATE_TYPE.EMPTY => (false, false),
            STATE_TYPE.LOCK => (true, true),
            _ => (slotActive_?.ActiveSelf ?? false, slotLock_?.ActiveSelf ?? false),
        };
        slotActive_?.SetActive(filled);
        slotLock_?.SetActive(locked);
    }

    public void setItemName(string name)
    {
        if (itemName_ is null)
            return;
        itemName_.Text = name;
        showItemName();
    }

    public void showItemName() => itemName_?.SceneObject.SetActive(true);

    public void hideItemName() => itemName_?.SceneObject.SetActive(false);

    public void setMainIcon(string iconName) => AtlasAssets.setSprite(mainIcon_, iconName);

    public void setFirstReward(bool isFirstReward) => firstReward_?.SetActive(isFirstReward);

    public void setActive(bool isActive) => SceneObject.SetActive(isActive);

    public void setEquipBg(bool isEnable) => equipBg_?.SceneObject.SetActive(isEnable);

    public void onClickItemSlot() => onClick_.Invoke(item_, this);

    public void onAcquirePoolItem() { }

    public void onReleasePoolItem() { }

    public static ItemSlot? acquireItemSlot()
    {
        createItemSlotPool();
        var slot = itemListPool_!.acquire();
        if (slot is null)
            return null;
        slot.setSlotState(STATE_TYPE.EMPTY);
        slot.setEquipBg(false);
        slot.setActive(true);
        return slot;
    }

    public static void release(ItemSlot? slot)
    {
        if (slot is null || itemListPool_ is null)
            return;
        slot.setActive(false);
        slot.setSlotState(STATE_TYPE.EMPTY);
        itemListPool_.release(slot, true);
        slot.setEquipBg(false);
        slot.setFirstReward(false);
    }

    public static void createItemSlotPool()
    {
        itemListPool_ ??= new ObjectPool<ItemSlot>(
            MAX_SLOT_COUNT_PER_PAGE,
            (_, _, _) =>
            {
                var parent = InterfaceManager.instance?.getUIPoolParent();
                var slot = AssetLoader.instance.instantiateSceneObject<ItemSlot>(UIPool.PREFIX, TEMPLATE, parent);
                slot?.setActive(true);
                return slot;
            },
            releaseCallback: (slot, _) =>
            {
                if (InterfaceManager.instance?.getUIPoolParent() is { } parent)
                    slot.SceneObject.SetParent(parent, worldPositionStays: false);
                slot.setActive(false);
            },
            destroyCallback: slot => Util.destroyObject(slot.SceneObject),
            lazyLoad: true,
            expandableType: OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE,
            expandingCoeff: 2.0f,
            autoDecreaseCapacity: false);
    }
}
