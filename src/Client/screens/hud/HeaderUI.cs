using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.UI;

namespace Tavo.Client.Screens.Hud;

/// <summary>The row of currency slots at the top of the stage HUD; rebuilt whenever a main tab opens or closes.</summary>
public sealed class HeaderUI : Component
{
    /// <summary>The horizontal distance between two shown slots.</summary>
    public const float HEADER_UI_SIZE = 200.0f;

    public const string COST_GRID = "CostGrid";

    private SceneObject? grid_;
    private readonly Dictionary<int, SpecialCostSlot> cashedCostUI_ = [];

    /// <summary>The slots made so far, by stackable index.</summary>
    public IReadOnlyDictionary<int, SpecialCostSlot> slots => cashedCostUI_;

    protected override void Awake()
    {
        grid_ = Util.find(SceneObject, COST_GRID);
        setStandard();
    }

    /// <summary>The row for the tab being opened, or for <see cref="MAIN_TAB.MAX"/> after a page closed; the draw tab keeps what the row shows.</summary>
    public void set(MAIN_TAB window)
    {
        if ((int)window is <= 0 or > 6 || window == MAIN_TAB.GACHA)
            return;
        setStandard();
    }

    public void setStandard() => recreateUI([(int)STACKABLE.GOLD, (int)STACKABLE.CASH]);

    public void recreateUI(int[] indices)
    {
        hideAllCosts();
        var x = 0f;
        foreach (var index in indices)
        {
            if (!cashedCostUI_.TryGetValue(index, out var slot))
            {
                if (Create(index) is not { } created)
                    continue;
                created.setSpecialCostIndex(index);
                cashedCostUI_[index] = slot = created;
            }
            slot.SceneObject.SetActive(false);
            slot.SceneObject.SetActive(true);
            slot.onUpdatePlayInfoInternal();
            if (slot.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2(x, 0f);
            x += HEADER_UI_SIZE;
        }
    }

    public void hideAllCosts()
    {
        foreach (var slot in cashedCostUI_.Values)
            slot.SceneObject.SetActive(false);
    }

    private SpecialCostSlot? Create(int index)
    {
        var key = index switch
        {
            (int)STACKABLE.GOLD => "UI_GOLD_SLOT",
            (int)STACKABLE.CASH or (int)STACKABLE.CASH_REAL => "UI_CASH_SLOT",
            _ => null,
        };
        if (key is null || grid_ is null)
            return null;
        var path = GameDataLoader.instance.getTable<ResourceTable>().getResourceInfo(key);
        var created = AssetLoader.instance.instantiateSceneObject(AssetLoader.Interface_Prefix, path, grid_);
        created?.SetActive(false);
        return created?.GetComponent<SpecialCostSlot>();
    }
}
