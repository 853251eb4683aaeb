using Tavo.Client.Shell.Sound;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Common;

/// <summary>Template pieces the feature windows share beyond the shell's: the row fill and buttons whose caption is a term.</summary>
public static class WindowParts
{
    public static readonly Colour RowFill = new(0.18f, 0.21f, 0.29f);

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
