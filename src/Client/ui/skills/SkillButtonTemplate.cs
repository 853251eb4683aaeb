using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Common;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Skills;

/// <summary>The skill button of a fighter: on the HUDs, the formation page and the profiles.</summary>
public static class SkillButtonTemplate
{
    /// <summary>Companion slots shown, as many as the formation has.</summary>
    public const int SkillSlots = 5;

    public const float SkillButtonSide = 150;

    static readonly Colour cool_ = new(0f, 0f, 0f, 0.55f);
    static readonly Colour ready_ = new(0.95f, 0.85f, 0.3f);

    /// <summary>The body skeleton of every button figure: any skin name is a figure of its own colour.</summary>
    public static readonly FigureSkeleton SkillFigure = new("SkillFigure");

    /// <summary>The element marks, in the order of the element numbers.</summary>
    static readonly Colour[] elements_ = [new(0.6f, 0.6f, 0.6f), new(1f, 0.95f, 0.6f), new(0.55f, 0.35f, 0.8f), new(0.3f, 0.6f, 1f), new(1f, 0.4f, 0.25f), new(0.4f, 0.8f, 0.35f)];

    /// <summary>The side of a pet's button, under the button of the companion it rides.</summary>
    public const float PetButtonSide = 70;

    /// <summary>
    /// The HUD's group of skill buttons: the player's and the companions' of the row, and one
    /// small pet button under each companion's, for the pet of that slot of the pet formation.
    /// </summary>
    public static SkillHud SkillGroup(SceneObject row, InGameSkillUI player, InGameSkillUI?[] companions)
    {
        var pets = new InGameSkillUI?[companions.Length];
        for (var i = 0; i < companions.Length; i++)
        {
            var x = 20 + (i + 1) * (SkillButtonSide + 24) + 16 + (SkillButtonSide - PetButtonSide) / 2;
            var pet = SkillButton(row, $"PetSkill{i}", x, "", PetButtonSide, 20 + SkillButtonSide + 4);
            pet.isHudSkill_ = false;
            pet.lockIcon_?.SetActive(false);
            pet.lockIcon_ = null;
            pet.levelText_?.SceneObject.SetActive(false);
            pet.levelText_ = null;
            pet.equipIcon_?.Find("LevelBack")?.SetActive(false);
            // An empty pet slot is a plain disc: the companion's "+" already leads to the formation, where pets are placed.
            pet.showEmptyMarker_ = false;
            pets[i] = pet;
        }
        var group = new SkillHud { playerSkill_ = player, apcSkillList_ = companions, petSkillList_ = pets };
        row.Add(group);
        return group;
    }

    /// <summary>One skill button: rarity frame, figure, element mark, level, cool-down gauge, ready mark, lock and empty marker.</summary>
    public static InGameSkillUI SkillButton(SceneObject parent, string name, float x, string unlockTag, float side = SkillButtonSide, float y = 20)
    {
        var skill = new InGameSkillUI { isHudSkill_ = true, button_ = new Button() };
        skill.gradeBg_ = new Image { Colour = Neutral, CornerRadius = 24 };
        skill.gradeEdge_ = new Image { CornerRadius = 24 };
        var edge = new SceneObject("Edge") { new RectTransform().Stretch(), skill.gradeEdge_, new AtlasSpriteName { spriteName_ = "ApcCapsule_Common" } };
        skill.skeletonGraphic_ = new FigureGraphic { Skeleton = SkillFigure };
        skill.coolGaugeImg_ = new Image { Colour = cool_, CornerRadius = 20 };
        skill.levelText_ = new Label { FontSize = 26, Alignment = TextAlign.Centre, Colour = Colour.White };
        var attributes = new ActiveObjectSelector();
        var marks = new SceneObject("Attribute") { At(side - 40, 6, 34, 34), attributes };
        for (var i = 0; i < elements_.Length; i++)
        {
            var mark = new SceneObject($"Element{i}") { new RectTransform().Stretch(), new Image { Colour = elements_[i], CornerRadius = 17 } };
            mark.SetActive(false);
            attributes.list_.Add(mark);
            marks.Add(mark);
        }
        skill.attributeSelector_ = attributes;
        var face = new SceneObject("Equip")
        {
            new RectTransform().Stretch(),
            new SceneObject("Figure") { new RectTransform().Stretch(16), skill.skeletonGraphic_ },
            marks,
            // A backing keeps the level readable over the rarity ring.
            new SceneObject("LevelBack") { At(side / 2 - 42, side - 38, 84, 32), new Image { Colour = cool_, CornerRadius = 14 } },
            Text("Level", At(0, side - 40, side, 36), skill.levelText_),
        };
        skill.equipIcon_ = face;
        skill.coolGaugeImg_.FillAmount = 0f;
        var cool = new SceneObject("CoolGauge") { new RectTransform().Stretch(6), skill.coolGaugeImg_ };
        skill.ready_ = new SceneObject("Ready") { At(side / 2 - 50, -22, 100, 36), new Image { Colour = ready_, CornerRadius = 16 }, TermText("Caption", new RectTransform().Stretch(), "Hud_Ready", 24, TextAlign.Centre, Colour.Black) };
        skill.lockIcon_ = Icon("Lock", Centred(0.5f, 0.5f, 70, 70), SpriteNames.ICON_LOCK);
        skill.emptyIcon_ = new SceneObject("Empty") { Centred(0.5f, 0.5f, 70, 70), new Label { Text = "+", FontSize = 70, Alignment = TextAlign.Centre, Colour = BodyText } };
        var button = new SceneObject(name)
        {
            At(x, y, side, side),
            skill.gradeBg_,
            skill.button_,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            edge,
            face,
            cool,
            skill.emptyIcon_,
            skill.lockIcon_,
            skill.ready_,
            skill,
        };
        if (unlockTag.Length > 0)
        {
            skill.contentOpen_ = new ContentOpen { contentsUnlockTag_ = unlockTag, isOpenPopup_ = true };
            button.Add(skill.contentOpen_);
        }
        parent.Add(button);
        return skill;
    }
}
