/*
 * Builds the scene objects for floating damage numbers and registers a builder for each of the two
 * under its asset address. Both share one animator controller, so they differ only in name, font
 * size, colour and peak scale. In a built object, DamageNumber writes the text and sets a trigger
 * on the animator, and DamageNumberPop reads that animator's state each frame to scale, move and
 * fade the label.
 */
using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The two damage number templates: "DamageNormalNumber" (white, for plain hits, "MISS" and
/// battle-state texts) and "DamageCriticalNumber" (larger, gold, a bigger pop), each a label with a
/// shadow and the pop clips with the end event "OnEndAniEvent" that marks the number used.
/// </summary>
public static class DamageNumberTemplate
{
    public const string NormalName = "DamageNormalNumber";
    public const string CriticalName = "DamageCriticalNumber";
    public const string RestClip = "rest";

    /// <summary>
    /// The end event carries the same time as its clip, 0.8 for "normal", so change both together:
    /// a number becomes used through that event or setUsed. DamageNumberPop hides the number while
    /// the clip named RestClip plays.
    /// </summary>
    public static readonly LookClip[] Clips =
    [
        new(RestClip, 1f, Loop: true),
        new("normal", 0.8f) { Events = [new(DamageNumber.END_EVENT, 0.8f)] },
        new("critical", 1f) { Events = [new(DamageNumber.END_EVENT, 1f)] },
        new("status", 1.1f) { Events = [new(DamageNumber.END_EVENT, 1.1f)] },
    ];

    /// <summary>
    /// Must stay below Clips: static fields initialise in textual order, so above it this would
    /// receive null.
    /// </summary>
    public static readonly AnimatorController Controller = LookClip.Controller("DamageNumberPop", Clips);

    public static readonly Colour NormalColour = Colour.White;
    public static readonly Colour CriticalColour = new(1f, 0.78f, 0.2f);
    public const float NormalFontSize = 44f;
    public const float CriticalFontSize = 60f;

    public static string Address(string name) => AssetLoader.Interface_Prefix + "/" + name + AssetLoader.TEMPLATE_EXTENSION;

    public static void Register(string label)
    {
        Templates.Register(Address(NormalName), () => Build(NormalName, NormalFontSize, NormalColour, 1.3f), label);
        Templates.Register(Address(CriticalName), () => Build(CriticalName, CriticalFontSize, CriticalColour, 1.6f), label);
    }

    public static SceneObject Build(string name, float fontSize, Colour colour, float peakScale)
    {
        var shadow = new Label { FontSize = fontSize, Alignment = TextAlign.Centre, Colour = new Colour(0f, 0f, 0f, 0.75f), RichText = false };
        var text = new Label { FontSize = fontSize, Alignment = TextAlign.Centre, Colour = colour, RichText = false };
        var animator = new Animator { Controller = Controller };
        // Zero anchors let DamageNumber write screen points straight into AnchoredPosition. The
        // height follows the font, 44 giving 70.4. Alpha starts at 0, so nothing shows before
        // DamageNumberPop first runs.
        return new SceneObject(name)
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Size = new Vector2(420f, fontSize * 1.6f) },
            new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false },
            animator,
            new SceneObject("Shadow") { new RectTransform().Stretch(), shadow },
            new SceneObject("Text") { new RectTransform().Stretch(), text },
            new DamageNumber { damageNumberTxt_ = text, ani_ = animator },
            new DamageNumberPop { text_ = text, shadow_ = shadow, peakScale_ = peakScale },
        };
    }
}
