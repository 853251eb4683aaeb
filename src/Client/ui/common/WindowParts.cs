using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Common;

/// <summary>Template pieces the feature windows share beyond the shell's: texts and buttons whose words are localisation terms.</summary>
public static class WindowParts
{
    public static readonly Colour RowFill = new(0.18f, 0.21f, 0.29f);

    /// <summary>A label showing a term in the current language.</summary>
    public static SceneObject Caption(string name, RectTransform place, string key, float fontSize, TextAlign alignment = TextAlign.Centre, Colour? colour = null) =>
        new(name) { place, new Label { FontSize = fontSize, Alignment = alignment, Colour = colour ?? BodyText }, new TermLabel { key_ = key } };

    /// <summary>A filled, rounded button whose caption is a term, with the click sound.</summary>
    public static SceneObject TermButton(string name, RectTransform place, Button button, string key, Colour fill, float fontSize = 44) =>
        new(name)
        {
            place,
            new Image { Colour = fill, CornerRadius = 24 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            Caption("Caption", new RectTransform().Stretch(), key, fontSize),
        };
}
