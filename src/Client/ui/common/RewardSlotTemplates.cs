/*
 * Builds the object trees for item, companion, pet, buff and equipment slots, each with the
 * component that later fills it. The item slot is put together on its own because it has many
 * switchable parts; the four reward slots pass their content and component to Framed, which adds
 * the common frame and backing. In every template the label, image or figure placed in the tree is
 * the same instance the component holds, so setting it through the component changes what the slot
 * displays.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Common;

/// <summary>The item slot's template and the four reward slots': a framed square with the icon or figure, the count along the bottom.</summary>
public static class RewardSlotTemplates
{
    /// <summary>
    /// Lies outside the Common folder, unlike the four addresses below and unlike
    /// ItemSlotTemplate.Address, so the two item slot templates have distinct addresses although
    /// both name their root "ItemSlot".
    /// </summary>
    public const string ItemSlotAddress = "Interface/Prefab/ItemSlot.prefab";
    public const string ApcAddress = "Interface/Prefab/Common/ApcRewardSlot.prefab";
    public const string PetAddress = "Interface/Prefab/Common/PetRewardSlot.prefab";
    public const string BuffAddress = "Interface/Prefab/Common/BuffRewardSlot.prefab";
    public const string EquipmentAddress = "Interface/Prefab/Common/EquipmentRewardSlot.prefab";

    /// <summary>The side of a slot.</summary>
    public const float Side = 160;

    static readonly Colour frame_ = new(0.24f, 0.28f, 0.38f);
    static readonly Colour back_ = new(0.1f, 0.12f, 0.17f);
    static readonly Colour first_ = new(0.95f, 0.35f, 0.3f);

    /// <summary>Any skin name is a figure of its own colour.</summary>
    public static readonly FigureSkeleton RewardFigure = new("RewardFigure");

    /// <summary>
    /// Parts are made before the tree because the ItemSlot component at the end needs references to
    /// them; a part added to the tree but not assigned there stays out of the component's reach
    /// through its fields.
    /// </summary>
    public static SceneObject ItemSlotTemplate()
    {
        var name = new Label { FontSize = 26, MinFontSize = SlotTextMin, Alignment = TextAlign.Centre, Colour = BodyText };
        var icon = new Image();
        var count = new Label { FontSize = 32, Alignment = TextAlign.Right, Colour = Colour.White };
        var equipBg = new Image { Colour = Accent, CornerRadius = 20 };
        var equipBgUnCommon = new Image { Colour = Neutral, CornerRadius = 20 };
        var rarity = new Label { FontSize = 24, Alignment = TextAlign.Left, Colour = TitleText };
        var stars = new List<SceneObject>();
        // Five stars of 26 with four gaps of 2 take 5 * 26 + 4 * 2 = 138, which just fits the
        // group's width of 160 - 20 = 140. A sixth star or a wider gap would overrun it.
        var starGroup = new SceneObject("StarGrade") { At(10, 6, Side - 20, 28), new HorizontalLayoutGroup { Spacing = 2 } };
        for (var i = 0; i < 5; i++)
        {
            // Every star is placed at 0, 0 because the layout group sets them side by side. Each
            // goes into both the group, to be displayed, and the list, so that ItemSlot can
            // address it by position.
            var star = Icon($"Star{i}", At(0, 0, 26, 26), SpriteNames.ICON_STAR);
            stars.Add(star);
            starGroup.Add(star);
        }
        // Groups all that belongs to a filled slot under one object, so slotActive_ can switch it
        // as a whole while the frame, button and name stay outside. Back is inset by 6, which
        // leaves a rim of the equipment backgrounds around it.
        var active = new SceneObject("Active")
        {
            new RectTransform().Stretch(),
            new SceneObject("EquipBg") { new RectTransform().Stretch(), equipBg },
            new SceneObject("EquipBgUnCommon") { new RectTransform().Stretch(), equipBgUnCommon },
            new SceneObject("Back") { new RectTransform().Stretch(6), new Image { Colour = back_, CornerRadius = 16 } },
            new SceneObject("Icon") { At(24, 16, Side - 48, Side - 48), icon },
            Text("Count", At(8, Side - 48, Side - 16, 44), count),
            starGroup,
            Text("Rarity", At(10, 6, Side - 20, 30), rarity),
        };
        var lockOverlay = new SceneObject("Lock")
        {
            new RectTransform().Stretch(),
            new Image { Colour = new Colour(0f, 0f, 0f, 0.6f), CornerRadius = 20 },
            Icon("LockIcon", Centred(0.5f, 0.5f, 70, 70), SpriteNames.ICON_LOCK),
        };
        // Placed at -10, -14, so the tag sticks out over the slot's upper left corner. It is
        // switched off below and stays hidden until something activates it through firstReward_.
        var firstReward = new SceneObject("FirstReward")
        {
            At(-10, -14, 92, 40),
            new Image { Colour = first_, CornerRadius = 14 },
            TermText("Caption", new RectTransform().Stretch(), "Reward_First", 24, TextAlign.Centre, Colour.White),
        };
        firstReward.SetActive(false);
        var button = new Button();
        return new SceneObject("ItemSlot")
        {
            At(0, 0, Side, Side),
            new Image { Colour = frame_, CornerRadius = 20 },
            button,
            active,
            lockOverlay,
            firstReward,
            // As wide as the slot, so that a long name shrinks or is cut inside its frame.
            Text("Name", At(4, Side + 4, Side - 8, 34), name),
            new ItemSlot
            {
                itemName_ = name,
                mainIcon_ = icon,
                itemStackNumber_ = count,
                equipBg_ = equipBg,
                equipBgUnCommon_ = equipBgUnCommon,
                stars_ = stars,
                starGrade_ = starGroup,
                rarity_ = rarity,
                slotActive_ = active,
                slotLock_ = lockOverlay,
                firstReward_ = firstReward,
                button_ = button,
            },
        };
    }

    /// <summary>
    /// The figure gets only its skeleton here; its skin depends on the companion index, which is
    /// not known until the slot is filled.
    /// </summary>
    public static SceneObject ApcRewardSlotTemplate()
    {
        var figure = new FigureGraphic { Skeleton = RewardFigure };
        return Framed("ApcRewardSlot", new SceneObject("Figure") { new RectTransform().Stretch(14), figure }, new ApcRewardSlot { skeletonGraphic_ = figure });
    }

    /// <summary>
    /// Inset by 24 the figure has 160 - 48 = 112 a side, against 132 for the companion's inset of
    /// 14. PetRewardSlot.setPetIndex later picks the skin through RewardSkin.Show.
    /// </summary>
    public static SceneObject PetRewardSlotTemplate()
    {
        var figure = new FigureGraphic { Skeleton = RewardFigure };
        return Framed("PetRewardSlot", new SceneObject("Figure") { new RectTransform().Stretch(24), figure }, new PetRewardSlot { skeletonGraphic_ = figure });
    }

    /// <summary>
    /// The icon is 112 by 104 and ends at 12 + 104 = 116, leaving the strip from 114 to 154 for the
    /// number, so the two boxes overlap by only 2.
    /// </summary>
    public static SceneObject BuffRewardSlotTemplate()
    {
        var icon = new Image();
        var number = new Label { FontSize = 28, Alignment = TextAlign.Centre, Colour = Colour.White };
        return Framed("BuffRewardSlot", new SceneObject("Icon") { At(24, 12, Side - 48, Side - 56), icon },
            new BuffRewardSlot { mainIcon_ = icon, numberText_ = number },
            Text("Duration", At(4, Side - 46, Side - 8, 40), number));
    }

    public static SceneObject EquipmentRewardSlotTemplate()
    {
        var icon = new Image();
        return Framed("EquipmentRewardSlot", new SceneObject("Icon") { At(20, 20, Side - 40, Side - 40), icon }, new EquipmentRewardSlot { mainIcon_ = icon });
    }

    /// <summary>
    /// Children are added in the order frame, backing, content, component, then the caption if
    /// there is one. Only the buff slot passes a caption; for the others it is null and nothing is
    /// added.
    /// </summary>
    private static SceneObject Framed(string name, SceneObject content, Component slot, SceneObject? caption = null)
    {
        var root = new SceneObject(name)
        {
            At(0, 0, Side, Side),
            new Image { Colour = frame_, CornerRadius = 20 },
            new SceneObject("Back") { new RectTransform().Stretch(6), new Image { Colour = back_, CornerRadius = 16 } },
            content,
            slot,
        };
        if (caption is not null)
            root.Add(caption);
        return root;
    }
}
