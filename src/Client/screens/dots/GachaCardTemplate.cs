using Tavo.Client.UI.Gacha;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Dots;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Screens.Dots;

/// <summary>The draw result card with its "new" dot on its corner, clear of the star row and the element mark.</summary>
public static class GachaCardTemplate
{
    static readonly Colour newDot_ = new(0.92f, 0.2f, 0.2f);

    public static SceneObject Build()
    {
        var card = ApcGachaListSlotTemplate.Build();
        var dotMark = new NoticeDotUI();
        var dot = new SceneObject("NoticeDot") { At(-10, -10, 28, 28), new Image { Colour = newDot_, CornerRadius = 14 }, dotMark };
        dot.SetActive(false);
        card.Add(dot);
        card.Add(new ApcGachaListSlotNoticeDotChecker { slot_ = card.GetComponent<ApcGachaListSlot>(), noticeDotUI_ = dotMark });
        return card;
    }
}
