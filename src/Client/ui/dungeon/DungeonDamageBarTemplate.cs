using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Dungeon;

/// <summary>A companion's damage bar in the DPS trial: on its HUD, its ranking and its result.</summary>
public static class DungeonDamageBarTemplate
{
    public const float BarHeight = 76;

    /// <summary>The back of a bar, and of the HUD's rows that are not the player's.</summary>
    public static readonly Colour Back = new(0.12f, 0.14f, 0.19f, 0.9f);

    /// <summary>The empty part of a gauge.</summary>
    public static readonly Colour GaugeBack = new(0.16f, 0.18f, 0.24f);

    static readonly Colour damage_ = new(0.95f, 0.42f, 0.28f);

    /// <summary>One companion's damage bar, <paramref name="width"/> wide; the ranking and result popups use the same.</summary>
    public static SceneObject DamageBar(string name, float y, float width = 500)
    {
        var slot = new DungeonDamageListSlot
        {
            iconImg_ = new Image { CornerRadius = 12 },
            apcName_ = new Label { FontSize = 26, Colour = BodyText, Alignment = TextAlign.Left },
            damageGague_ = new Image { Colour = damage_, CornerRadius = 8 },
            damageText_ = new Label { FontSize = 26, Colour = Colour.White, Alignment = TextAlign.Right },
        };
        return new SceneObject(name)
        {
            At(0, y, width, BarHeight),
            new Image { Colour = Back, CornerRadius = 14 },
            new SceneObject("Icon") { At(6, 6, BarHeight - 12, BarHeight - 12), slot.iconImg_ },
            Text("Name", At(BarHeight + 4, 4, width - BarHeight - 214, 34), slot.apcName_),
            Text("Damage", At(width - 200, 4, 190, 34), slot.damageText_),
            new SceneObject("Gauge")
            {
                At(BarHeight + 4, 44, width - BarHeight - 14, 20),
                new Image { Colour = GaugeBack, CornerRadius = 8 },
                new SceneObject("Fill") { new RectTransform().Stretch(), slot.damageGague_ },
            },
            slot,
        };
    }
}
