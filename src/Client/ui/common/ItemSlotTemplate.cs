/*
 * Builds the object tree of an item slot in code and ends it with an ItemSlot component that holds
 * references into that same tree. Build makes the labels, images, button and switchable objects
 * first, because each is used twice: as a node to display and as a field through which ItemSlot
 * reaches it. Each call makes a new tree with its own parts.
 */
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Common;

/// <summary>The item slot's template: a square frame with the icon, the count in its lower corner and the name under it.</summary>
public static class ItemSlotTemplate
{
    public const string Address = "Interface/Prefab/Common/ItemSlot.prefab";
    /// <summary>
    /// Build derives its measures from this side: the icon is 160 - 40 = 120 square, the count's
    /// box ends at 114 + 40 = 154, just inside the frame, and the name starts at 164, 200 wide, so
    /// it overhangs by 20 on both sides.
    /// </summary>
    public const float Side = 160;

    public static SceneObject Build()
    {
        var name = new Label { FontSize = 26, Alignment = TextAlign.Centre, Colour = BodyText };
        var count = new Label { FontSize = 32, Alignment = TextAlign.Right, Colour = BodyText };
        var icon = new Image();
        var equipBg = new Image { Colour = new Colour(0.22f, 0.26f, 0.36f), CornerRadius = 20 };
        var button = new Button();
        var active = new SceneObject("Active")
        {
            new RectTransform().Stretch(),
            new SceneObject("Icon") { At(20, 14, Side - 40, Side - 40), icon },
            Text("Count", At(8, Side - 46, Side - 18, 40), count),
        };
        var locked = new SceneObject("Lock") { new RectTransform().Stretch(), new Image { Colour = new Colour(0f, 0f, 0f, 0.55f), CornerRadius = 20 } };
        var first = new SceneObject("FirstReward", active: false) { At(6, 6, 36, 36), new Image { Colour = Accent, CornerRadius = 18 } };
        return new SceneObject("ItemSlot")
        {
            At(0, 0, Side, Side),
            new Image { Colour = PanelEdge, CornerRadius = 22 },
            button,
            new SceneObject("EquipBg") { new RectTransform().Stretch(4), equipBg },
            active,
            locked,
            first,
            Text("Name", At(-20, Side + 4, Side + 40, 34), name),
            new ItemSlot
            {
                itemName_ = name,
                mainIcon_ = icon,
                itemStackNumber_ = count,
                equipBg_ = equipBg,
                slotActive_ = active,
                slotLock_ = locked,
                firstReward_ = first,
                button_ = button,
            },
        };
    }
}
