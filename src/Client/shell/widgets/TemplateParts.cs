using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Widgets;

/// <summary>The pieces the shell's templates share: the screen dimmer, panels, labels, buttons with a click sound, icons from the atlases.</summary>
public static class TemplateParts
{
    public static readonly Colour Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Colour PanelFill = new(0.13f, 0.15f, 0.21f);
    public static readonly Colour PanelEdge = new(0.32f, 0.37f, 0.5f);
    public static readonly Colour TitleText = new(1f, 0.86f, 0.5f);
    public static readonly Colour BodyText = new(0.92f, 0.94f, 0.98f);
    public static readonly Colour Confirm = new(0.26f, 0.62f, 0.36f);
    public static readonly Colour Decline = new(0.62f, 0.27f, 0.27f);
    public static readonly Colour Neutral = new(0.33f, 0.38f, 0.5f);
    public static readonly Colour Accent = new(0.85f, 0.6f, 0.2f);

    /// <summary>The interface sound every button of the shell's templates plays on a click.</summary>
    public const string CLICK_SOUND = "UI_Click";

    /// <summary>The smallest size a slot's name or line shrinks to before it is cut with an ellipsis.</summary>
    public const float SlotTextMin = 16f;

    /// <summary>A full-screen dark layer that also keeps touches from reaching the screen beneath.</summary>
    public static SceneObject Dimmer() => new("Dim") { new RectTransform().Stretch(), new Image { Colour = Dim, CornerRadius = 0 } };

    /// <summary>A rounded panel with an edge, centred at (<paramref name="centreX"/>, <paramref name="centreY"/>) of its parent.</summary>
    public static SceneObject Panel(string name, float width, float height, float centreX = 0.5f, float centreY = 0.5f) =>
        new(name)
        {
            new RectTransform { AnchorMin = new(centreX, centreY), AnchorMax = new(centreX, centreY), Size = new(width, height) },
            new Image { Colour = PanelEdge, CornerRadius = 36 },
            new SceneObject("Fill") { new RectTransform().Stretch(6), new Image { Colour = PanelFill, CornerRadius = 32 } },
        };

    public static SceneObject Text(string name, RectTransform place, Label label) => new(name) { place, label };

    /// <summary>A fixed caption that shows a term in the current language.</summary>
    public static SceneObject TermText(string name, RectTransform place, string term, float fontSize, TextAlign alignment = TextAlign.Centre, Colour? colour = null) =>
        new(name) { place, new Label { FontSize = fontSize, Alignment = alignment, Colour = colour ?? BodyText }, new TermLabel { term_ = term } };

    /// <summary>A filled, rounded button with a centred caption and the click sound.</summary>
    public static SceneObject TextButton(string name, RectTransform place, Button button, string caption, Colour fill, float fontSize = 44) =>
        new(name)
        {
            place,
            new Image { Colour = fill, CornerRadius = 24 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            new SceneObject("Caption") { new RectTransform().Stretch(), new Label { Text = caption, FontSize = fontSize, Alignment = TextAlign.Centre, Colour = BodyText } },
        };

    /// <summary>A square button showing an atlas icon, with the click sound.</summary>
    public static SceneObject IconButton(string name, RectTransform place, Button button, string spriteName, Colour fill)
    {
        var side = MathF.Max(MathF.Min(place.Size.X, place.Size.Y) - 24f, 24f);
        return new SceneObject(name)
        {
            place,
            new Image { Colour = fill, CornerRadius = 24 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            Icon("Icon", Centred(0.5f, 0.5f, side, side), spriteName),
        };
    }

    /// <summary>An image that shows the atlas sprite of that name once it enters the scene.</summary>
    public static SceneObject Icon(string name, RectTransform place, string spriteName, Image? image = null) =>
        new(name) { place, image ?? new Image(), new AtlasSpriteName { spriteName_ = spriteName } };

    public static RectTransform At(float x, float y, float width, float height) => RectTransform.At(x, y, width, height);

    /// <summary>A box of the given size whose centre sits at the point (0–1 per axis) of the parent.</summary>
    public static RectTransform Centred(float pointX, float pointY, float width, float height) =>
        new() { AnchorMin = new Vector2(pointX, pointY), AnchorMax = new Vector2(pointX, pointY), Size = new Vector2(width, height) };
}
