/*
 * Builds the scene tree of the companion card and the animator controller that times its reveal.
 * At run time the card sets its rarity's trigger, the animator enters the state of the same name,
 * GachaCardReveal tints and fades the cover from that state's name and progress, and the event at
 * the clip's end lets the card report that it is done. RevealTriggers ties these together: states,
 * durations and cover colours are looked up by its rarities, so a rarity added there needs an
 * entry in both tables here.
 */
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;

namespace Tavo.Client.UI.Gacha;

/// <summary>
/// The draw result card, 180 by 230: the rarity frame, the figure with its element mark, the star
/// row, the name, and the reveal: one state per rarity, longer for the rarer, each ending with
/// the card's end event and falling back to idle.
/// </summary>
public static class ApcGachaListSlotTemplate
{
    public const string Address = "Interface/Prefab/" + ApcGachaListSlot.PREFAB;

    public const float Width = 180;
    public const float Height = 230;

    /// <summary>Seconds of each rarity's reveal.</summary>
    public static readonly IReadOnlyDictionary<RARITY, float> RevealSeconds = new Dictionary<RARITY, float>
    {
        [RARITY.COMMON] = 0.4f,
        [RARITY.UNCOMMON] = 0.45f,
        [RARITY.RARE] = 0.5f,
        [RARITY.EPIC] = 0.6f,
        [RARITY.LEGENDARY] = 0.75f,
        [RARITY.MYTHIC] = 0.9f,
        [RARITY.IMMORTAL] = 1.1f,
    };

    /// <summary>
    /// Build indexes this for each rarity in RevealTriggers, so a missing entry throws while a card
    /// is being built. Only red, green and blue reach the screen, as GachaCardReveal computes the
    /// alpha itself.
    /// </summary>
    static readonly IReadOnlyDictionary<RARITY, Colour> revealColours_ = new Dictionary<RARITY, Colour>
    {
        [RARITY.COMMON] = new(0.55f, 0.57f, 0.62f),
        [RARITY.UNCOMMON] = new(0.55f, 0.7f, 0.3f),
        [RARITY.RARE] = new(0.23f, 0.6f, 0.76f),
        [RARITY.EPIC] = new(0.67f, 0.32f, 0.86f),
        [RARITY.LEGENDARY] = new(0.92f, 0.76f, 0.27f),
        [RARITY.MYTHIC] = new(0.14f, 0.77f, 0.68f),
        [RARITY.IMMORTAL] = new(0.81f, 0.23f, 0.31f),
    };

    /// <summary>Idle, and one reveal per rarity named like its trigger.</summary>
    public static readonly AnimatorController Reveal = new("ApcGachaCard")
    {
        Parameters =
        [
            AnimatorParameter.Trigger(ApcGachaListSlot.IDLE_TRIGGER),
            .. ApcGachaListSlot.RevealTriggers.Values.Select(AnimatorParameter.Trigger),
        ],
        States =
        [
            new AnimatorState(ApcGachaListSlot.IDLE_TRIGGER, 1f, loop: true),
            .. ApcGachaListSlot.RevealTriggers.Select(entry => new AnimatorState(entry.Value, RevealSeconds[entry.Key])
            {
                Events = [new AnimationEvent(ApcGachaListSlot.END_EVENT, RevealSeconds[entry.Key])],
            }),
        ],
        AnyStateTransitions =
        [
            new(ApcGachaListSlot.IDLE_TRIGGER, ApcGachaListSlot.IDLE_TRIGGER),
            .. ApcGachaListSlot.RevealTriggers.Values.Select(trigger => new AnyStateTransition(trigger, trigger)),
        ],
        DefaultState = ApcGachaListSlot.IDLE_TRIGGER,
    };

    /// <summary>Builds the card under <paramref name="name"/>, for a template of its own or as part of another.</summary>
    public static SceneObject Build(string name = "ApcGachaListSlot")
    {
        // Created ahead of the tree so that the card's fields and the tree hold the same label,
        // image and animator instances.
        var card = new ApcGachaListSlot
        {
            apcName_ = new Label { FontSize = 22, MinFontSize = 16, Alignment = TextAlign.Centre, Colour = BodyText },
            bg_ = new Image { Colour = Colour.White, CornerRadius = 20 },
            animator_ = new Animator { Controller = Reveal },
        };
        var figure = Figure("Figure", At(20, 36, 140, 140), out var graphic);
        card.skeletonGraphicUI_ = graphic;
        // The left edge is 180 - 46 = 134, and the mark is 38 wide, which leaves 8 to the card's
        // right edge.
        var element = ElementMarks("Element", At(Width - 46, 8, 38, 38), out var elements);
        card.attributeSelector_ = elements;
        // The card's Awake finds the stars by the path StarGrade/Star1 to Star5; one renamed here
        // would be skipped without an error.
        var stars = new SceneObject("StarGrade") { At(10, 8, 120, 30) };
        for (var i = 1; i <= 5; i++)
        {
            // The five share one position because setStarGrade shows at most one: level 3 shows
            // Star3 alone, an icon beside the number 3.
            var star = new SceneObject($"Star{i}")
            {
                At(0, 0, 120, 30),
                Icon("Icon", At(0, 0, 30, 30), SpriteNames.ICON_STAR),
                new SceneObject("Count") { At(34, 0, 80, 30), new Label { Text = i.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 26, Colour = TitleText } },
            };
            star.SetActive(false);
            stars.Add(star);
        }
        var cover = new Image { CornerRadius = 20 };
        var coverObject = new SceneObject("Reveal") { new RectTransform().Stretch(), cover };
        // GachaCardReveal switches the cover on during a reveal state; it sits on the card's root,
        // so it keeps updating while the cover is off.
        coverObject.SetActive(false);
        // The card component belongs on this root, where acquireItemSlot looks for it.
        return new SceneObject(name)
        {
            At(0, 0, Width, Height),
            card.bg_,
            figure,
            element,
            stars,
            Text("Name", At(4, Height - 50, Width - 8, 44), card.apcName_),
            coverObject,
            card.animator_,
            new GachaCardReveal
            {
                animator_ = card.animator_,
                cover_ = cover,
                colours_ = ApcGachaListSlot.RevealTriggers.ToDictionary(entry => entry.Value, entry => revealColours_[entry.Key]),
            },
            card,
        };
    }
}
