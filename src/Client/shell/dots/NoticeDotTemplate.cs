using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Shell.Dots;

/// <summary>The notice dot templates put on a button: a dot in its top right corner with its checker beside it.</summary>
public static class NoticeDotTemplate
{
    /// <summary>The inventory button's dot, shown once an item the player did not hold arrives.</summary>
    public static SceneObject Inventory()
    {
        var ui = new NoticeDotUI();
        var dot = new SceneObject("NoticeDot") { Centred(0.9f, 0.1f, 32, 32), new Image { Colour = RedDotTemplate.DotColour, CornerRadius = 16 }, ui };
        dot.SetActive(false);
        return new SceneObject("InventoryNoticeDot") { new RectTransform().Stretch(), dot, new InventoryNoticeDotChecker { noticeDotUI_ = ui } };
    }
}
