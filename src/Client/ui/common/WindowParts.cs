using System.Numerics;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Common;

/// <summary>Template pieces the feature windows share beyond the shell's: row and list fills, the scrolling list and buttons whose caption is a term.</summary>
public static class WindowParts
{
    public static readonly Colour RowFill = new(0.18f, 0.21f, 0.29f);
    public static readonly Colour ListFill = new(0.09f, 0.10f, 0.14f);

    /// <summary>The content of a scrolling list, named "Grid": as wide as its viewport, as tall as <paramref name="layout"/> makes it.</summary>
    public static SceneObject ListContent(LayoutGroup layout) => new("Grid")
    {
        new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), OffsetMin = Vector2.Zero, OffsetMax = Vector2.Zero },
        layout,
    };

    /// <summary>A scrolling list named "Scroll": a dark frame with a masked viewport over <paramref name="content"/>, the viewport inset by <paramref name="inset"/>.</summary>
    public static SceneObject ScrollList(RectTransform place, SceneObject content, float inset = 0) => new("Scroll")
    {
        place,
        new Image { Colour = ListFill, CornerRadius = 24 },
        new SceneObject("Viewport") { new RectTransform().Stretch(inset), new RectMask(), new ScrollView { Content = content.GetComponent<RectTransform>() }, content },
    };

    /// <summary>A filled, rounded button whose caption is a term, with the click sound.</summary>
    public static SceneObject TermButton(string name, RectTransform place, Button button, string term, Colour fill, float fontSize = 44) =>
        new(name)
        {
            place,
            new Image { Colour = fill, CornerRadius = 24 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            TermText("Caption", new RectTransform().Stretch(), term, fontSize),
        };
}
