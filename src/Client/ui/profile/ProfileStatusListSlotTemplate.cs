using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Profile;

/// <summary>A stat line as the windows place it: the name on the left, the value on the right of a dark band.</summary>
public static class ProfileStatusListSlotTemplate
{
    static readonly Colour band_ = new(0.08f, 0.09f, 0.13f, 0.9f);

    public static SceneObject Build(string name, RectTransform place, out ProfileStatusListSlot slot, float fontSize = 30)
    {
        var width = place.Size.X;
        var height = place.Size.Y;
        slot = new ProfileStatusListSlot
        {
            textName_ = new Label { FontSize = fontSize, MinFontSize = SlotTextMin, Colour = BodyText },
            textValue_ = new Label { FontSize = fontSize, Alignment = TextAlign.Right, Colour = TitleText },
        };
        return new SceneObject(name)
        {
            place,
            new Image { Colour = band_, CornerRadius = 12 },
            Text("Name", At(14, 0, width * 0.62f - 14, height), slot.textName_),
            Text("Value", At(width * 0.62f, 0, width * 0.38f - 14, height), slot.textValue_),
            slot,
        };
    }
}
