/*
 * Builds the scene tree of a companion card and wires its labels, images and selectors into an
 * ApcGachaListSlot. The parts are made first because the same objects serve as fields of the
 * component and as nodes of the tree. The component fills them later, when it is given a companion
 * index.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;

namespace Tavo.Client.UI.Draw;

/// <summary>The draw result card, 180 by 230: the rarity frame, the figure with its element mark, the star row and the name.</summary>
public static class ApcGachaListSlotTemplate
{
    public const string Address = "Interface/Prefab/ApcGachaListSlot.prefab";

    public const float Width = 180;
    public const float Height = 230;

    /// <summary>Builds the card under <paramref name="name"/>, for a template of its own or as part of another.</summary>
    public static SceneObject Build(string name = "ApcGachaListSlot")
    {
        var card = new ApcGachaListSlot
        {
            apcName_ = new Label { FontSize = 26, Alignment = TextAlign.Centre, Colour = BodyText },
            bg_ = new Image { Colour = Colour.White, CornerRadius = 20 },
        };
        var figure = Figure("Figure", At(20, 36, 140, 140), out var graphic);
        card.skeletonGraphicUI_ = graphic;
        // 180 - 46 = 134, and 38 more ends at 172, so the mark keeps 8 from the right edge, as
        // from the top.
        var element = ElementMarks("Element", At(Width - 46, 8, 38, 38), out var elements);
        card.attributeSelector_ = elements;
        // ApcGachaListSlot looks up "StarGrade/Star1" to "StarGrade/Star5" by path, so these names
        // must change together with its Awake.
        var stars = new SceneObject("StarGrade") { At(10, 8, 120, 30) };
        for (var i = 1; i <= 5; i++)
        {
            // The five nodes share one place, since at most one shows: a single star icon with its
            // number beside it.
            var star = new SceneObject($"Star{i}")
            {
                At(0, 0, 120, 30),
                Icon("Icon", At(0, 0, 30, 30), SpriteNames.ICON_STAR),
                new SceneObject("Count") { At(34, 0, 80, 30), new Label { Text = i.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 26, Colour = TitleText } },
            };
            star.SetActive(false);
            stars.Add(star);
        }
        return new SceneObject(name)
        {
            At(0, 0, Width, Height),
            card.bg_,
            figure,
            element,
            stars,
            Text("Name", At(6, Height - 52, Width - 12, 46), card.apcName_),
            card,
        };
    }
}
