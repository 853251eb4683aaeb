using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Apc;

/// <summary>What the companion screens' templates share: the companion figure with its animations, the element marks and the colours of their panels.</summary>
public static class ApcTemplateParts
{
    /// <summary>The animation a figure starts with, once, before it idles.</summary>
    public const string APPEAR_ANI = "appear";

    /// <summary>The figure's idle loop.</summary>
    public const string LOOP_ANI = "idle";

    /// <summary>The figure's jump when its companion gained a level.</summary>
    public const string LEVEL_UP_ANI = "levelup";

    public static readonly Colour Band = new(0.08f, 0.09f, 0.13f, 0.92f);
    public static readonly Colour GaugeBack = new(0.16f, 0.18f, 0.24f);
    public static readonly Colour GaugeFill = new(0.35f, 0.62f, 0.95f);
    public static readonly Colour Muted = new(0.62f, 0.66f, 0.74f);
    public static readonly Colour Cover = new(0.02f, 0.02f, 0.04f, 0.62f);

    /// <summary>The companion body: any skin name is a figure of its own colour.</summary>
    public static readonly FigureSkeleton ApcFigure = new("ApcFigure")
    {
        Animations = { [APPEAR_ANI] = 0.5f, [LOOP_ANI] = 1.6f, [LEVEL_UP_ANI] = 0.9f },
    };

    static readonly string[] elementSprites_ =
    [
        SpriteNames.ELEMENT_NONE, SpriteNames.ELEMENT_LIGHT, SpriteNames.ELEMENT_DARK,
        SpriteNames.ELEMENT_WATER, SpriteNames.ELEMENT_FIRE, SpriteNames.ELEMENT_WOOD,
    ];

    /// <summary>A companion figure that idles from the start.</summary>
    public static SceneObject Figure(string name, RectTransform place, out FigureGraphic figure, string startingAnimation = LOOP_ANI, bool startingLoop = true)
    {
        figure = new FigureGraphic { Skeleton = ApcFigure, StartingAnimation = startingAnimation, StartingLoop = startingLoop };
        return new SceneObject(name) { place, figure };
    }

    /// <summary>One mark per element, each child named like its element member, only one shown at a time.</summary>
    public static SceneObject ElementMarks(string name, RectTransform place, out ActiveObjectSelector selector)
    {
        selector = new ActiveObjectSelector();
        var marks = new SceneObject(name) { place, selector };
        for (var i = 0; i < elementSprites_.Length; i++)
        {
            var mark = Icon(((ELEMENTAL_ATTRIBUTE)i).ToString(), new RectTransform().Stretch(), elementSprites_[i]);
            mark.SetActive(false);
            selector.list_.Add(mark);
            marks.Add(mark);
        }
        return marks;
    }

    /// <summary>A filled, rounded button whose caption is a term in the current language, with the click sound.</summary>
    public static SceneObject TermButton(string name, RectTransform place, Button button, string term, Colour fill, float fontSize = 38) =>
        new(name)
        {
            place,
            new Image { Colour = fill, CornerRadius = 24 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            TermText("Caption", new RectTransform().Stretch(6), term, fontSize, TextAlign.Centre, BodyText),
        };

    /// <summary>A term button with an atlas icon at its left.</summary>
    public static SceneObject IconTermButton(string name, RectTransform place, Button button, string spriteName, string term, Colour fill, float fontSize = 32)
    {
        var height = place.Size.Y;
        var side = height - 24;
        return new SceneObject(name)
        {
            place,
            new Image { Colour = fill, CornerRadius = 24 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            Icon("Icon", At(12, 12, side, side), spriteName),
            TermText("Caption", At(side + 16, 0, place.Size.X - side - 24, height), term, fontSize, TextAlign.Centre, BodyText),
        };
    }

    /// <summary>The object, switched off until its owner shows it.</summary>
    public static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
