using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Client.UI.Fly;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Stage.Fly;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Screens.Hud;

/// <summary>The gold and cash slots of the header: the currency's icon, the amount, the gain above it and the charge button.</summary>
public static class CostSlotTemplates
{
    public const string GoldAddress = "Interface/Prefab/GoldSlot.prefab";
    public const string CashAddress = "Interface/Prefab/CashSlot.prefab";

    public const float Width = 196;
    public const float Height = 76;

    static readonly Colour back_ = new(0.05f, 0.06f, 0.09f, 0.85f);
    static readonly Colour gain_ = new(0.5f, 0.95f, 0.5f);

    public static SceneObject Gold() => Slot("GoldSlot", "Icon_Item_1", FlyTarget.GOLD_ICON, new GoldSlot());

    public static SceneObject Cash() => Slot("CashSlot", "Icon_Item_2", FlyTarget.DIA_ICON, new CashSlot());

    private static SceneObject Slot(string name, string icon, string flyTarget, SpecialCostSlot slot)
    {
        // The gain shows under the amount: the header stands at the top of the screen, so above it would be cut off.
        var gain = new SceneObject(SpecialCostSlot.NUMBER_INCREASE) { At(56, Height + 2, 140, 40), new Label { FontSize = 30, Colour = gain_ } };
        gain.SetActive(false);
        return new SceneObject(name)
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, OffsetMin = Vector2.Zero, OffsetMax = new Vector2(Width, Height) },
            new Image { Colour = back_, CornerRadius = 38 },
            FlyTarget.On(Icon("Icon", At(6, 10, 56, 56), icon), flyTarget),
            // A shortened amount such as 123.4K fits at full size; a longer one (1234.5K) shrinks to stay clear of the button.
            Text(SpecialCostSlot.NUMBER, At(64, 0, Width - 110, Height), new Label { FontSize = 28, MinFontSize = 18, Colour = Colour.White }),
            gain,
            TextButton(SpecialCostSlot.ADD_BUTTON, At(Width - 44, 16, 44, 44), new Button(), "+", Confirm, 36),
            slot,
        };
    }
}
