using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Common;

/// <summary>The buff reward slot's template: the buff icon in a frame of the item slot's size, its duration below.</summary>
public static class BuffRewardSlotTemplate
{
    public const string Address = "Interface/Prefab/Common/BuffRewardSlot.prefab";

    public static SceneObject Build()
    {
        var icon = new Image();
        var number = new Label { FontSize = 28, Alignment = Tavo.Engine.Rendering.TextAlign.Centre, Colour = BodyText };
        var side = ItemSlotTemplate.Side;
        return new SceneObject("BuffRewardSlot")
        {
            At(0, 0, side, side),
            new Image { Colour = PanelEdge, CornerRadius = 22 },
            new SceneObject("Icon") { At(20, 20, side - 40, side - 40), icon },
            Text("Number", At(-20, side + 4, side + 40, 34), number),
            new BuffRewardSlot { mainIcon_ = icon, numberText_ = number },
        };
    }
}
