/*
 * Builds the object tree of the capture HUD in code and wires it to one CaptureInGameUI component.
 * Build creates that component first and passes it to the part builders; they make the widgets,
 * store those the component drives later in its fields, subscribe its click methods, and return a
 * subtree for the root. The component itself joins the root last, when its fields are already
 * filled. Positions are fixed numbers on a field 1080 wide, and several of them depend on numbers
 * in another builder, above all the throw paths on the layout of the catch panel. Sibling order
 * matters as well: backgrounds come first, then icons, covers and texts.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.UI.Skills;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Screens.Hud;

/// <summary>
/// The capture HUD's template: the battle panel (time and pet HP gauges, the status line, buffs, skill buttons)
/// along the top and bottom, the catch panel (three capsules, tries, the catch button) over the
/// skill row, the throw paths rising from each capsule to the middle of the field, and the exit
/// and option buttons, which stay through both panels.
/// </summary>
public static class CaptureInGameUITemplate
{
    public const string Address = "Interface/Prefab/CaptureInGameUI.prefab";

    /// <summary>
    /// Side of the square box given to the travelling capsules in Throw; the capsule buttons of the
    /// catch panel have their own size of 250.
    /// </summary>
    public const float CapsuleSide = 110;

    /// <summary>Where the throw paths end: over the middle of the field, where the pet stands.</summary>
    public const float PathEndX = 540;
    /// <summary>
    /// With PathEndX this is the last point of the three paths, so moving it moves the end of them
    /// together. 540 is half of the 1080 width.
    /// </summary>
    public const float PathEndY = 640;

    /// <summary>The catch button's faces for capsule A, B and C.</summary>
    public static readonly string[] CatchFaces = ["Icon_Item_500", "Icon_Item_501", "Icon_Item_502"];

    static readonly Colour bar_ = new(0.05f, 0.06f, 0.09f, 0.82f);
    static readonly Colour gaugeBack_ = new(0.16f, 0.18f, 0.24f);
    static readonly Colour time_ = new(0.95f, 0.72f, 0.25f);
    static readonly Colour hp_ = new(0.9f, 0.3f, 0.3f);
    /// <summary>
    /// At an alpha of 0.7 the buff icon stays visible, dimmed, through its cover.
    /// </summary>
    static readonly Colour cover_ = new(0.02f, 0.02f, 0.04f, 0.7f);
    static readonly Colour catch_ = new(0.26f, 0.62f, 0.36f);
    /// <summary>
    /// Despite its name this is the backing of the CapsuleDisable plate; the pressed face of the
    /// catch button gets its grey in Catch.
    /// </summary>
    static readonly Colour pressed_ = new(0.16f, 0.36f, 0.22f);
    static readonly Colour glow_ = new(1f, 0.92f, 0.45f, 0.6f);

    public static SceneObject Build()
    {
        // Both image lists are the same array, so the normal and the pressed face show the same
        // sprite for a capsule; the difference comes from the grey colour set on
        // catchPressedImage_.
        var ui = new CaptureInGameUI { buttonNormalImages_ = CatchFaces, buttonPressImages_ = CatchFaces };
        // The exit button is kept in no field, so its click has to be subscribed here, while the
        // reference is at hand. The option button is handed to the component through option_
        // instead.
        var exit = new Button();
        exit.Clicked += ui.onClickExit;
        ui.option_ = new Button();
        return new SceneObject("CaptureInGameUI")
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.MAIN },
            Battle(ui),
            Catch(ui),
            Throw(ui),
            Disabled(ui),
            IconButton("Option", At(956, 40, 108, 108), ui.option_, SpriteNames.BUTTON_OPTION, bar_),
            TextButton("Exit", At(956, 160, 108, 108), exit, "X", Decline, 52),
            ui,
        };
    }

    /// <summary>
    /// Creates the gauges and labels before the tree, because the initialiser below places those
    /// same instances. The panel ends at x 920 (160 + 760), which keeps it clear of the option and
    /// exit buttons at 956. The HP gauge is laid out by hand rather than through Gauge since it
    /// carries a text over its fill.
    /// </summary>
    private static SceneObject Battle(CaptureInGameUI ui)
    {
        ui.timeGauge_ = new Image { Colour = time_, CornerRadius = 10 };
        ui.hpGauge_ = new Image { Colour = hp_, CornerRadius = 12 };
        ui.hpText_ = new Label { FontSize = 30, Alignment = TextAlign.Centre, Colour = Colour.White };
        ui.timeText_ = new Label { FontSize = 30, Alignment = TextAlign.Right, Colour = Colour.White };
        ui.statusText_ = new Label { FontSize = 26, Alignment = TextAlign.Left, Colour = time_ };
        var battle = new SceneObject("Battle")
        {
            new RectTransform().Stretch(),
            new SceneObject("Panel")
            {
                At(160, 40, 760, 284),
                new Image { Colour = bar_, CornerRadius = 28 },
                TermText("TimeCaption", At(20, 14, 200, 40), "Hud_CaptureTime", 28, TextAlign.Left, BodyText),
                Text("TimeLeft", At(540, 14, 200, 40), ui.timeText_),
                Gauge("TimeGauge", At(20, 58, 720, 26), ui.timeGauge_),
                TermText("HpCaption", At(20, 96, 300, 40), "Hud_CapturePetHp", 28, TextAlign.Left, BodyText),
                new SceneObject("HpGauge")
                {
                    At(20, 138, 720, 40),
                    new Image { Colour = gaugeBack_, CornerRadius = 12 },
                    new SceneObject("Fill") { new RectTransform().Stretch(), ui.hpGauge_ },
                    Text("HpText", new RectTransform().Stretch(), ui.hpText_),
                },
                Text("Status", At(20, 190, 720, 80), ui.statusText_),
            },
            Buffs(ui),
        };
        // The row belongs to the battle object, so it is shown and hidden together with the gauges
        // and buffs.
        var skills = new SceneObject("SkillButtons") { At(0, 1690, 1080, SkillButtonTemplate.SkillButtonSide + 40) };
        ui.playerSkillUI_ = SkillButtonTemplate.SkillButton(skills, "PlayerSkill", 20, "");
        // The player's skill shows neither lock nor level plate. Clearing lockIcon_ after hiding
        // the icon means that code working through this field can't bring it back; the order
        // matters, as the reference is needed for the hiding.
        ui.playerSkillUI_.lockIcon_?.SetActive(false);
        ui.playerSkillUI_.lockIcon_ = null;
        ui.playerSkillUI_.equipIcon_?.Find("LevelBack")?.SetActive(false);
        ui.skillUIs_ = new InGameSkillUI?[SkillButtonTemplate.SkillSlots];
        // Companion buttons stand one side plus 24 apart, and the extra 16 sets them off from the
        // player's button. With a side of S the player's ends at 20 + S and the first companion's
        // starts at 60 + S, a gap of 40 instead of 24.
        for (var i = 0; i < SkillButtonTemplate.SkillSlots; i++)
            ui.skillUIs_[i] = SkillButtonTemplate.SkillButton(skills, $"ApcSkill{i}", 20 + (i + 1) * (SkillButtonTemplate.SkillButtonSide + 24) + 16, "");
        // Must follow the loop, since the group is given the finished buttons.
        ui.skillHud_ = SkillButtonTemplate.SkillGroup(skills, ui.playerSkillUI_, ui.skillUIs_);
        battle.Add(skills);
        ui.battleObject_ = battle;
        return battle;
    }

    private static SceneObject Buffs(CaptureInGameUI ui)
    {
        // The button sits on the row itself, so the four markers share one click target instead of
        // having a button apiece.
        var button = new Button();
        button.Clicked += ui.onClickBuff;
        var row = new SceneObject("Buffs") { At(16, 344, 440, 130), button };
        (SceneObject Cover, Label Time) Marker(int index, string sprite)
        {
            // The cover and the time label are created apart from the marker's tree so that they
            // can be returned to the caller, which stores them as the pair for one buff. The index
            // counts from 1: marker 4 starts at 3 * 108 = 324 and ends at 420, inside the row's
            // 440. The time label is 12 wider than the icon and starts 6 to its left, which keeps
            // it centred.
            var cover = new SceneObject("Disable") { new RectTransform().Stretch(), new Image { Colour = cover_, CornerRadius = 20 } };
            var time = new Label { FontSize = 22, Alignment = TextAlign.Centre, Colour = BodyText };
            row.Add(new SceneObject($"Buff{index}")
            {
                At((index - 1) * 108, 0, 96, 96),
                new Image { Colour = bar_, CornerRadius = 20 },
                Icon("Icon", At(10, 10, 76, 76), sprite),
                cover,
                Text("RemainTime", At(-6, 98, 108, 30), time),
            });
            return (cover, time);
        }
        (ui.attackBuffDisable_, ui.attackBuffRemainTime_) = Marker(1, "Icon_Buff_1");
        (ui.attackSpeedBuffDisable_, ui.attackSpeedBuffRemainTime_) = Marker(2, "Icon_Buff_2");
        (ui.moveSpeedBuffDisable_, ui.moveSpeedBuffRemainTime_) = Marker(3, "Icon_Buff_3");
        (ui.questRewardBuffDisable_, ui.questRewardBuffRemainTime_) = Marker(4, "Icon_Buff_4");
        return row;
    }

    /// <summary>
    /// Fills the capsule, count and catch button fields. Child positions are relative to the
    /// panel's corner at 90, 1300; Throw repeats these numbers to find the capsules on the screen,
    /// so change both together.
    /// </summary>
    private static SceneObject Catch(CaptureInGameUI ui)
    {
        ui.countText_ = new Label { FontSize = 40, Alignment = TextAlign.Centre, Colour = Colour.White };
        var panel = new SceneObject("Catch")
        {
            At(90, 1300, 900, 560),
            new Image { Colour = bar_, CornerRadius = 32 },
            TermText("Title", At(30, 20, 560, 56), "Hud_CaptureTitle", 38, TextAlign.Left, TitleText),
            TermText("TriesCaption", At(600, 24, 150, 48), "Hud_CaptureTries", 30, TextAlign.Right, BodyText),
            Text("Count", At(760, 20, 120, 56), ui.countText_),
        };
        (SceneObject Normal, SceneObject Select, Label Held) Capsule(int kind, string name, Action onClick)
        {
            // kind picks the place, the sprite in CatchFaces and the item in CapsuleItems, so the
            // three must keep the same order. The buttons start at x 45, 325 and 605; the last
            // ends at 855, leaving the same 45 margin on the right of the 900 panel.
            var button = new Button();
            button.Clicked += onClick;
            // The normal and selected faces fill the same rectangle, so the look depends on which
            // of them is active. Both go back to the caller for the component to switch.
            var normal = new SceneObject("Normal") { new RectTransform().Stretch(), new Image { Colour = Neutral, CornerRadius = 28 } };
            var select = new SceneObject("Select") { new RectTransform().Stretch(), new Image { Colour = Accent, CornerRadius = 28 } };
            var held = new Label { FontSize = 32, Alignment = TextAlign.Centre, Colour = Colour.White };
            panel.Add(new SceneObject(name)
            {
                At(45 + kind * 280, 100, 250, 250),
                normal,
                select,
                button,
                new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                Icon("Icon", At(60, 20, 130, 130), CatchFaces[kind]),
                TermText("Name", At(0, 150, 250, 44), $"Item_Name_{CaptureInGameUI.CapsuleItems[kind]}", 26, TextAlign.Centre, BodyText),
                Text("Held", At(0, 196, 250, 46), held),
            });
            return (normal, select, held);
        }
        (ui.capsuleANormal_, ui.capsuleASelect_, ui.capsuleAText_) = Capsule(0, "CapsuleA", ui.onClickCapsuleA);
        (ui.capsuleBNormal_, ui.capsuleBSelect_, ui.capsuleBText_) = Capsule(1, "CapsuleB", ui.onClickCapsuleB);
        (ui.capsuleCNormal_, ui.capsuleCSelect_, ui.capsuleCText_) = Capsule(2, "CapsuleC", ui.onClickCapsuleC);
        ui.catchButton_ = new Button();
        ui.catchButton_.Clicked += ui.onClickCatch;
        // The two faces get no sprite here; the component holds the images and the sprite lists.
        // They share one place, and the grey colour marks the pressed one.
        ui.catchNoramlImage_ = new Image();
        ui.catchPressedImage_ = new Image { Colour = new Colour(0.6f, 0.6f, 0.6f) };
        panel.Add(new SceneObject("CatchButton")
        {
            At(45, 380, 810, 150),
            ui.catchButton_,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            new SceneObject("Face") { new RectTransform().Stretch(), new Image { Colour = catch_, CornerRadius = 30 } },
            new SceneObject("NormalFace") { At(20, 15, 120, 120), ui.catchNoramlImage_ },
            new SceneObject("PressedFace") { At(20, 15, 120, 120), ui.catchPressedImage_ },
            TermText("Caption", At(150, 0, 640, 150), "Hud_CaptureCatch", 56, TextAlign.Centre, Colour.White),
        });
        // Has exactly the rectangle of CatchButton and is added after it, so the plate lies over
        // the button while it is active. A change to one rectangle has to be made to the other.
        ui.capsuleDisable_ = new SceneObject("CapsuleDisable")
        {
            At(45, 380, 810, 150),
            new Image { Colour = pressed_, CornerRadius = 30 },
            TermText("Caption", new RectTransform().Stretch(), "Hud_CaptureNoCapsule", 40, TextAlign.Centre, BodyText),
        };
        panel.Add(ui.capsuleDisable_);
        ui.catchObject_ = panel;
        return panel;
    }

    /// <summary>The three paths, from each capsule button up over the field to the pet, and the capsules that travel them.</summary>
    private static SceneObject Throw(CaptureInGameUI ui)
    {
        // Paths go in first, then the glow, then the capsules, so that a capsule follows the glow
        // in sibling order.
        var layer = new SceneObject("Throw") { new RectTransform().Stretch() };
        BezierCurve Path(int kind)
        {
            // Panel left, button margin, button step and half a button's width: the centres are
            // 260, 540 and 820. For kind 0 the points are (260, 1450), (180, 900), (340, 520) and
            // (540, 640); the start lies inside the button, which spans y 1400 to 1650.
            var startX = 90 + 45 + kind * 280 + 125;
            (float X, float Y)[] points = [(startX, 1450), (startX - 80, 900), (PathEndX - 200, 520), (PathEndX, PathEndY)];
            var curve = new BezierCurve { points = new RectTransform[points.Length] };
            var path = new SceneObject($"Path{(char)('A' + kind)}") { new RectTransform().Stretch(), curve };
            for (var i = 0; i < points.Length; i++)
            {
                // The same transform goes into the curve's array and onto a scene object, so the
                // curve's points are real, zero-sized objects under the path.
                curve.points[i] = At(points[i].X, points[i].Y, 0, 0);
                path.Add(new SceneObject($"P{i}") { curve.points[i] });
            }
            layer.Add(path);
            return curve;
        }
        RectTransform Capsule(string name, int kind)
        {
            // Returns the transform rather than the object because the capsule is to be moved
            // along a path. It starts hidden at 0, 0, so it has to be placed and activated before
            // it is seen.
            var place = At(0, 0, CapsuleSide, CapsuleSide);
            var capsule = Icon(name, place, CatchFaces[kind]);
            capsule.SetActive(false);
            layer.Add(capsule);
            return place;
        }
        ui.bezierCurveA_ = Path(0);
        ui.bezierCurveB_ = Path(1);
        ui.bezierCurveC_ = Path(2);
        // A corner radius of 130 on a side of 260 makes the glow a circle. It is created hidden
        // and without its final place; the component gets the transform.
        var fx = At(0, 0, 260, 260);
        var glow = new SceneObject("FxPet") { fx, new Image { Colour = glow_, CornerRadius = 130 } };
        glow.SetActive(false);
        layer.Add(glow);
        ui.fxPet_ = fx;
        ui.capsuleA_ = Capsule("CapsuleA", 0);
        ui.capsuleB_ = Capsule("CapsuleB", 1);
        ui.capsuleC_ = Capsule("CapsuleC", 2);
        // A second set with the same sprites, held in separate fields, so a capture capsule can be
        // placed and shown independently of the thrown one.
        ui.capsuleCaptureA_ = Capsule("CaptureA", 0);
        ui.capsuleCaptureB_ = Capsule("CaptureB", 1);
        ui.capsuleCaptureC_ = Capsule("CaptureC", 2);
        return layer;
    }

    /// <summary>
    /// The notice for no tries left. It shares left edge, top and width with the catch panel but is
    /// 300 high instead of 560, and starts hidden.
    /// </summary>
    private static SceneObject Disabled(CaptureInGameUI ui)
    {
        var cover = new SceneObject("Disable")
        {
            At(90, 1300, 900, 300),
            new Image { Colour = bar_, CornerRadius = 32 },
            TermText("Caption", new RectTransform().Stretch(), "Hud_CaptureNoTries", 44, TextAlign.Centre, BodyText),
        };
        cover.SetActive(false);
        ui.disable_ = cover;
        return cover;
    }

    /// <summary>
    /// The caller creates the fill image and keeps the reference; here it is only stretched over
    /// the whole back, so its rectangle says nothing about the level.
    /// </summary>
    private static SceneObject Gauge(string name, RectTransform place, Image fill) =>
        new(name)
        {
            place,
            new Image { Colour = gaugeBack_, CornerRadius = 10 },
            new SceneObject("Fill") { new RectTransform().Stretch(), fill },
        };
}
