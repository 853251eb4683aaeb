using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The HP bar template: a gauge centred on the bar's point (placed in canvas pixels under a
/// full-screen parent), a dark back, the trailing old-HP bar and the fill, sized and coloured for
/// enemies (red, slimmer) or the player (green, wider). It never takes the pointer.
/// </summary>
public static class HpBarTemplate
{
    public const string Name = "HpBar";
    public const string Address = AssetLoader.Interface_Prefix + "/" + Name + AssetLoader.TEMPLATE_EXTENSION;

    public static readonly Vector2 SizeMonster = new(120f, 16f);
    public static readonly Vector2 SizeCharacter = new(170f, 22f);
    public static readonly Colour ColorMonster = new(0.9f, 0.22f, 0.2f);
    public static readonly Colour ColorCharacter = new(0.3f, 0.85f, 0.35f);
    public static readonly Colour OldHpColour = new(1f, 0.92f, 0.75f);
    public static readonly Colour BackColour = new(0.06f, 0.06f, 0.08f, 0.85f);
    public const float ReduceRate = 0.8f;

    public static void Register(string label) => Templates.Register(Address, Build, label);

    public static SceneObject Build()
    {
        var fill = new Image { Colour = ColorMonster, CornerRadius = 4f };
        var old = new Image { Colour = OldHpColour, CornerRadius = 4f };
        var slider = new Slider { Fill = fill };
        var gauge = new SceneObject("Slider")
        {
            new RectTransform { Size = SizeMonster },
            slider,
            new SceneObject("Back") { new RectTransform().Stretch(-3f), new Image { Colour = BackColour, CornerRadius = 6f } },
            new SceneObject("OldHp") { new RectTransform().Stretch(), old },
            new SceneObject("Fill") { new RectTransform().Stretch(), fill },
        };
        return new SceneObject(Name)
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Size = Vector2.Zero },
            new CanvasGroup { BlocksRaycasts = false, Interactable = false },
            gauge,
            new HpBar
            {
                root_ = gauge,
                hpSlider_ = slider,
                fillImg = fill,
                fillOldImg = old,
                sizeMonster = SizeMonster,
                sizeCharacter = SizeCharacter,
                colorMonster = ColorMonster,
                colorCharacter = ColorCharacter,
                reduceRate = ReduceRate,
            },
        };
    }
}
