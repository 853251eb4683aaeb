using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Common;

/// <summary>
/// The one widget every window shows a stackable item with: icon, count, optional name, state
/// (active, empty, locked), equip background, first-reward mark, stars and rarity. Holders take
/// slots from the class-wide pool, from the screen-element pool or as part of their template.
/// </summary>
public sealed class ItemSlot : Component, IObjectPoolItem
{
    public enum STATE_TYPE
    {
        ACTIVE = 0,
        EMPTY = 1,
        LOCK = 2,
    }

    public const string RESOURCE_KEY = "UI_ITEM_SLOT";

    /// <summary>Counts from this value on are shortened.</summary>
    public const ulong BIG_INT_START_NUMBER = 99999;

    public static int MAX_SLOT_COUNT_PER_PAGE = 12;

    private static ObjectPool<ItemSlot>? itemListPool_;
    private static GameEngine? poolEngine_;

    public Label? itemName_;
    public Image? mainIcon_;
    public Label? itemStackNumber_;
    public Image? equipBg_;
    public Image? equipBgUnCommon_;
    public List<SceneObject> stars_ = [];
    public SceneObject? starGrade_;
    public Label? rarity_;
    public SceneObject? slotActive_;
    public SceneObject? slotLock_;
    public SceneObject? firstReward_;
    public Button? button_;

    private Item? item_;

    public Item? item => item_;

    /// <summary>Raised by the slot's button with the item shown and the slot.</summary>
    public TavoEvent<Item?, ItemSlot> onClick_ { get; } = new();

    /// <summary>The class pool, once made.</summary>
    public static ObjectPool<ItemSlot>? pool => itemListPool_;

    protected override void Awake()
    {
        equipBg_?.SceneObject.SetActive(true);
        equipBgUnCommon_?.SceneObject.SetActive(false);
        starGrade_?.SetActive(false);
        rarity_?.SceneObject.SetActive(false);
        if (button_ is not null)
            button_.Clicked += onClickItemSlot;
    }

    // Made once: the slot follows the language again each time it is shown.
    private Action<string>? onLanguageChanged_;

    protected override void OnEnable() => Terms.LanguageChanged += onLanguageChanged_ ??= OnLanguageChanged;

    protected override void OnDisable() => Terms.LanguageChanged -= onLanguageChanged_ ??= OnLanguageChanged;

    /// <summary>The item's name follows a language switch, shown or hidden as it was.</summary>
    private void OnLanguageChanged(string language)
    {
        if (itemName_ is not null && item_?.getItemInfo() is { } info)
            itemName_.Text = info.itemName_;
    }

    public void setItemInfo(ItemInfo? itemInfo, ulong stackNumber)
    {
        var digits = stackNumber.ToString(CultureInfo.InvariantCulture);
        setItemInfo(itemInfo, stackNumber > BIG_INT_START_NUMBER - 1 ? BigInteger.formatStr(digits) : digits, stackNumber);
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
        if (item.getItemInfo() is { } info)
        {
            setItemName(info.itemName_);
            setMainIcon(info.icon_);
        }
        hideItemName();
    }

    public void setStackNumber(string stackAmount)
    {
        if (itemStackNumber_ is not null)
            itemStackNumber_.Text = stackAmount;
    }

    public void setSlotState(STATE_TYPE state)
    {
        switch (state)
        {
            case STATE_TYPE.ACTIVE:
                slotActive_?.SetActive(true);
                slotLock_?.SetActive(false);
                break;
            case STATE_TYPE.EMPTY:
                slotActive_?.SetActive(false);
                slotLock_?.SetActive(false);
                break;
            case STATE_TYPE.LOCK:
                slotActive_?.SetActive(true);
                slotLock_?.SetActive(true);
                break;
        }
    }

    public void setItemName(string name)
    {
        if (itemName_ is null)
            return;
        itemName_.Text = name;
        itemName_.SceneObject.SetActive(true);
    }

    public void showItemName() => itemName_?.SceneObject.SetActive(true);

    public void hideItemName() => itemName_?.SceneObject.SetActive(false);

    public void setMainIcon(string iconName) => AtlasAssets.setSprite(mainIcon_, iconName);

    public void setFirstReward(bool isFirstReward) => firstReward_?.SetActive(isFirstReward);

    public void setActive(bool isActive) => SceneObject.SetActive(isActive);

    public void setEquipBg(bool isEnable) => equipBg_?.SceneObject.SetActive(isEnable);

    public void setActiveEquipBg(bool isActive) => setEquipBg(isActive);

    public void setStarGrade(int starGrade)
    {
        starGrade_?.SetActive(starGrade != 0);
        for (var i = 0; i < stars_.Count; i++)
            stars_[i].SetActive(i < starGrade);
    }

    public void setEnableRarity(bool isActive) => rarity_?.SceneObject.SetActive(isActive);

    public void setSlotName(int index) => SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "(itemListPool_{0})", index);

    public void onClickItemSlot() => onClick_.Invoke(item_, this);

    public void onAcquirePoolItem() { }

    public void onReleasePoolItem() { }

    /// <summary>A slot of the class pool, reset to empty and shown; null when the pool gives none.</summary>
    public static ItemSlot? acquireItemSlot()
    {
        createItemSlotPool();
        if (itemListPool_!.acquire() is not { } slot)
            return null;
        slot.setSlotState(STATE_TYPE.EMPTY);
        slot.setEnableRarity(false);
        slot.setStarGrade(0);
        slot.setEquipBg(false);
        slot.setActive(true);
        return slot;
    }

    /// <summary>Gives a slot back to the class pool: hidden, empty, without equip background or first-reward mark. Click handlers stay.</summary>
    public static void release(ItemSlot? slot)
    {
        if (slot is null)
            return;
        slot.setActive(false);
        slot.setSlotState(STATE_TYPE.EMPTY);
        itemListPool_?.release(slot, onDisable: true);
        slot.setEquipBg(false);
        slot.setFirstReward(false);
    }

    /// <summary>Makes the class pool once per engine (its slots live and die with the engine's scene).</summary>
    public static void createItemSlotPool()
    {
        if (itemListPool_ is not null && ReferenceEquals(poolEngine_, GameEngine.Current))
            return;
        poolEngine_ = GameEngine.Current;
        itemListPool_ = new ObjectPool<ItemSlot>(
            MAX_SLOT_COUNT_PER_PAGE,
            (_, _, _) => CreateSlot(),
            releaseCallback: (slot, _) =>
            {
                if (InterfaceManager.instance?.getUIPoolParent() is { } parent)
                    slot.SceneObject.SetParent(parent, worldPositionStays: false);
                slot.setActive(false);
            },
            destroyCallback: slot => SceneObject.Destroy(slot.SceneObject),
            lazyLoad: true,
            expandableType: OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE,
            expandingCoeff: 2.0f,
            autoDecreaseCapacity: false);
    }

    private static ItemSlot? CreateSlot()
    {
        var path = GameDataLoader.instance.getTable<ResourceTable>().getResourceInfo(RESOURCE_KEY);
        var created = AssetLoader.instance.instantiateSceneObject(AssetLoader.Interface_Prefix, path, InterfaceManager.instance?.getUIPoolParent());
        if (created?.GetComponent<ItemSlot>() is not { } slot)
            return null;
        created.SetActive(true);
        return slot;
    }
}
