/*
 * Builds the scene trees for the mystery pet windows and the wandering slot figure in code. Each
 * factory creates the component that runs the object, fills its fields with labels, images and
 * figures, and then puts those same instances into the tree. Both halves are needed: a part
 * missing from the tree would be updated without being seen, and a part missing from the component
 * would never be updated. Clicks go to the component's own methods or, for closing, through a
 * CloseOnClick. The factories share only constants, colours and small helpers, and each call
 * returns a new tree.
 */
using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;

namespace Tavo.Client.UI.Pet;

/// <summary>
/// The windows around the mystery pets: the alert after a stage, the keep with its wandering
/// figures, the catch's result and the capsule-throw popup.
/// </summary>
public static class PetCaptureTemplates
{
    public const string AlertAddress = "Interface/Prefab/Pet/MysteryPetAlertPopup.prefab";
    public const string ListAddress = "Interface/Prefab/Pet/PetCaptureListPopup.prefab";
    public const string SlotFile = "PetCaptureListSlot.prefab";
    /// <summary>
    /// Composed from SlotFile, so a rename there changes the bare file name and the full address
    /// together.
    /// </summary>
    public const string SlotAddress = "Interface/Prefab/Pet/" + SlotFile;
    public const string ResultAddress = "Interface/Prefab/Pet/PetCaptureResultPopup.prefab";
    public const string CaptureAddress = "Interface/Prefab/Pet/PetCapturePopup.prefab";

    /// <summary>Seconds the alert waits before it keeps the pet.</summary>
    public const float AlertSeconds = 10f;

    static readonly Colour gaugeBack_ = new(0.16f, 0.18f, 0.24f);
    static readonly Colour time_ = new(0.95f, 0.72f, 0.25f);
    static readonly Colour meadow_ = new(0.2f, 0.34f, 0.26f);
    /// <summary>
    /// Serves as the round ground behind the pet in the alert and the throw, and as the plate
    /// behind a slot's level, so a change here shows in all of them.
    /// </summary>
    static readonly Colour stage_ = new(0.1f, 0.12f, 0.18f);

    /// <summary>The element marks, in the order of the element numbers.</summary>
    static readonly Colour[] elements_ = [new(0.6f, 0.6f, 0.6f), new(1f, 0.95f, 0.6f), new(0.55f, 0.35f, 0.8f), new(0.3f, 0.6f, 1f), new(1f, 0.4f, 0.25f), new(0.4f, 0.8f, 0.35f)];

    /// <summary>
    /// Makes a new graphic on each call, since every tree needs its own. It starts with the common
    /// skeleton standing idle; in the slot, the result and the throw, PetCaptureLook.Show later
    /// puts the pet's look on it, or disables it when there is no table row.
    /// </summary>
    static FigureGraphic Figure() => new() { Skeleton = PetSlotTemplate.PetFigure, StartingAnimation = PetSlotTemplate.IDLE_ANI };

    /// <summary>
    /// Lays the parts out in the window's own 900 by 860 space. The two buttons span 80 to 430 and
    /// 470 to 820, so their outer edges line up with the time gauge, which runs from 80 to 820.
    /// </summary>
    public static SceneObject Alert()
    {
        var keep = new Button();
        var capture = new Button();
        var popup = new MysteryPetAlertPopup
        {
            alertText_ = new Label { FontSize = 32, Alignment = TextAlign.Centre, Colour = BodyText },
            levelText_ = new Label { FontSize = 36, Alignment = TextAlign.Centre, Colour = TitleText },
            gagueTime_ = new Image { Colour = time_, CornerRadius = 10 },
            petSkeletonGraphic_ = Figure(),
            popupTime_ = AlertSeconds,
        };
        // The handlers are methods of the popup, so it must exist before the buttons are wired.
        keep.Clicked += popup.onClickMTG;
        capture.Clicked += popup.onClickCapture;
        return new SceneObject(MysteryPetAlertPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.45f, 900, 860),
                Panel("Panel", 900, 860),
                TermText("Title", At(0, 30, 900, 80), "MysteryPetAlertPopup_Title", 50, colour: TitleText),
                new SceneObject("Pet") { At(300, 130, 300, 300), new Image { Colour = stage_, CornerRadius = 150 }, new SceneObject("Figure") { new RectTransform().Stretch(30), popup.petSkeletonGraphic_ } },
                Text("Level", At(0, 440, 900, 56), popup.levelText_),
                Text("Guide", At(40, 510, 820, 90), popup.alertText_),
                new SceneObject("TimeGauge")
                {
                    At(80, 620, 740, 26),
                    new Image { Colour = gaugeBack_, CornerRadius = 10 },
                    new SceneObject("Fill") { new RectTransform().Stretch(), popup.gagueTime_ },
                },
                TermButton("Keep", At(80, 690, 350, 120), keep, "MysteryPetAlertPopup_Keep", Neutral, 42),
                TermButton("Capture", At(470, 690, 350, 120), capture, "MysteryPetAlertPopup_Catch", Confirm, 42),
            },
            popup,
        };
    }

    public static SceneObject List()
    {
        var close = new Button();
        // One transform with two uses: it places the Keep object and is the popup's listRoot_. For
        // an area of this size, PetCaptureListSlot.setData takes off the slot's own 170 by 210, so
        // a figure's middle stays within (880 - 170) / 2 = 355 sideways and (960 - 210) / 2 = 375
        // up or down.
        var area = At(40, 160, 880, 960);
        // Stretched over the whole keep, and shared with the popup as nothingCover_, so the popup
        // can switch the notice without searching the tree.
        var empty = TermText("Nothing", new RectTransform().Stretch(), "PetCapture_ListEmpty", 40);
        var popup = new PetCaptureListPopup
        {
            listRoot_ = area,
            count_ = new Label { FontSize = 36, Alignment = TextAlign.Right, Colour = BodyText },
            nothingCover_ = empty,
        };
        return new SceneObject(PetCaptureListPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 960, 1200),
                Panel("Panel", 960, 1200),
                Icon("TitleIcon", At(40, 30, 100, 100), "Dungeon_Capture"),
                TermText("Title", At(160, 30, 420, 100), "PetCapture_ListTitle", 54, TextAlign.Left, TitleText),
                Text("Count", At(560, 30, 270, 100), popup.count_),
                IconButton("Close", At(850, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                new SceneObject("Keep") { area, new Image { Colour = meadow_, CornerRadius = 28 }, empty },
                TermText("Hint", At(40, 1130, 880, 50), "PetCapture_ListHint", 30),
            },
            popup,
            new CloseOnClick { button_ = close },
        };
    }

    /// <summary>A kept pet's figure, 170 by 210, placed from the middle of the keep's area.</summary>
    public static SceneObject Slot()
    {
        var button = new Button();
        // The figure sits in a child object of its own, beside the level and not above it. The
        // slot mirrors a figure walking right by flipping the scale of that child, and a label
        // beneath it would be mirrored too.
        var slot = new PetCaptureListSlot
        {
            skeletonGraphic_ = Figure(),
            levelText_ = new Label { FontSize = 28, Alignment = TextAlign.Centre, Colour = Colour.White },
        };
        // Before setData has given the slot a pet, a click raises no OnSelect.
        button.Clicked += slot.onClick;
        // The size here also steers the walking: setData subtracts it from the area, and KeepApart
        // takes its longer side, 210, as the gap to keep from other figures.
        return new SceneObject("PetCaptureListSlot")
        {
            Centred(0.5f, 0.5f, 170, 210),
            button,
            new SceneObject("Figure") { At(10, 0, 150, 150), slot.skeletonGraphic_ },
            new SceneObject("LevelBack") { At(35, 160, 100, 40), new Image { Colour = stage_, CornerRadius = 16 } },
            Text("Level", At(0, 160, 170, 40), slot.levelText_),
            slot,
        };
    }

    /// <summary>
    /// Leaves the content to PetCaptureResultPopup.onOpen: the frame gets its sprite from the pet's
    /// rarity, the name its text, and the empty grid its item slots. The confirm button is only a
    /// close button; leaving the capture dungeon happens in the popup's onClose.
    /// </summary>
    public static SceneObject Result()
    {
        var close = new Button();
        var attributes = new ActiveObjectSelector();
        var marks = new SceneObject("Attribute") { At(560, 170, 60, 60), attributes };
        for (var i = 0; i < elements_.Length; i++)
        {
            var mark = new SceneObject($"Element{i}") { new RectTransform().Stretch(), new Image { Colour = elements_[i], CornerRadius = 30 } };
            // Hidden at first, because onOpen switches on the mark of the caught pet and does
            // nothing to the marks when the pet has no table row.
            mark.SetActive(false);
            // The place in this list is the element number that onOpen hands to activeObject, so
            // the marks must go in by the order of elements_. Six colours give the numbers 0 to 5.
            attributes.list_.Add(mark);
            marks.Add(mark);
        }
        // The layout group sets the places in the row, which is why the popup's AddSlot gives a
        // slot a parent and a scale but no position.
        var grid = new SceneObject("Grid") { At(40, 700, 820, 200), new HorizontalLayoutGroup { Spacing = 24, CentreChildren = true } };
        var popup = new PetCaptureResultPopup
        {
            petSkeletonGraphic_ = Figure(),
            attributeSelector_ = attributes,
            petBg_ = new Image { CornerRadius = 40 },
            petNameText_ = new Label { FontSize = 46, Alignment = TextAlign.Centre, Colour = Colour.White },
            grid_ = grid,
        };
        return new SceneObject(PetCaptureResultPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 900, 1100),
                Panel("Panel", 900, 1100),
                TermText("Title", At(0, 40, 900, 90), "PetCapture_ResultTitle", 60, colour: TitleText),
                new SceneObject("Pet") { At(270, 160, 360, 360), popup.petBg_, new SceneObject("Figure") { new RectTransform().Stretch(40), popup.petSkeletonGraphic_ } },
                marks,
                Text("Name", At(0, 540, 900, 70), popup.petNameText_),
                TermText("RewardCaption", At(0, 630, 900, 50), "PetCapture_ResultReward", 32),
                grid,
                TermButton("Confirm", At(250, 940, 400, 120), close, "Common_Confirm", Confirm, 46),
            },
            popup,
            new CloseOnClick { button_ = close },
        };
    }

    /// <summary>The capsule throw: the pet on its stage, the path the capsule flies, and one button per capsule kind.</summary>
    public static SceneObject Capture()
    {
        // Hides nothing itself: PetCapturePopup.onCreate calls Reset, which switches off the
        // capsule, the capture glow, the success text and the second capsule, and leaves the title
        // and the pet shown.
        var close = new Button();
        // The array must hold as many entries as the list of points below, as the loop writes one
        // entry for each; a fifth point would run past the end and throw.
        var curve = new BezierCurve { points = new RectTransform[4] };
        (float X, float Y)[] points = [(300, 1300), (260, 700), (700, 560), (540, 780)];
        var path = new SceneObject("Path") { new RectTransform().Stretch(), curve };
        for (var i = 0; i < points.Length; i++)
        {
            // A rect without size marks a bare point. The same transform goes into the curve and
            // onto a child of the stretched path, so the curve's points are laid out with the
            // window.
            curve.points[i] = At(points[i].X, points[i].Y, 0, 0);
            path.Add(new SceneObject($"P{i}") { curve.points[i] });
        }
        // Kept in a local because it is used twice, under the pet and as petSkeletonGraphic. A
        // second call of Figure would leave the popup dressing a graphic that is not in the tree.
        var figure = Figure();
        // The flight time stays at the popup's default of 1.25 seconds, so at half a second a turn
        // the capsule makes two and a half turns on its way.
        var popup = new PetCapturePopup
        {
            appear = TermText("Appear", At(0, 420, 1080, 70), "PetCapture_ThrowTitle", 44, colour: TitleText),
            // Unknown until the answer names the pet caught.
            pet = new SceneObject("Pet")
            {
                At(390, 620, 300, 300),
                new Image { Colour = stage_, CornerRadius = 150 },
                Text("Unknown", new RectTransform().Stretch(), new Label { Text = "?", FontSize = 150, Alignment = TextAlign.Centre, Colour = Neutral }),
                new SceneObject("Figure") { new RectTransform().Stretch(30), figure },
            },
            // The thrown capsule spins in flight, a turn every half second.
            capsule = new SceneObject("Capsule")
            {
                At(0, 0, 110, 110),
                Icon("Icon", new RectTransform().Stretch(), "Icon_Item_500"),
                new UGUITweenRotation { to = new Vector3(0f, 0f, -360f), duration = 0.5f, playType = UGUITween.PLAY_TYPE.Loop },
            },
            capture = new SceneObject("Capture") { At(440, 670, 200, 200), new Image { Colour = new Colour(1f, 0.92f, 0.45f, 0.6f), CornerRadius = 100 } },
            success = TermText("Success", At(0, 960, 1080, 70), "PetCapture_ResultTitle", 50, colour: TitleText),
            capsule2 = Icon("Capsule2", At(485, 715, 110, 110), "Icon_Item_500"),
            bezierCurve = curve,
            petSkeletonGraphic = figure,
        };
        // The popup's fields are declared nullable, but the initialiser above has just set the
        // ones used here, hence the null-forgiving marks.
        var root = new SceneObject(PetCapturePopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            popup.appear!,
            popup.pet!,
            popup.capture!,
            popup.success!,
            popup.capsule2!,
            path,
            IconButton("Close", At(960, 380, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
        };
        // The buttons start at 240, 460 and 680 and are 160 wide, so the row ends at 840 and
        // leaves 240 on both sides of a width of 1080.
        for (var k = 0; k < 3; k++)
        {
            var button = new Button();
            // Declared inside the loop so that each click handler captures its own number, 500,
            // 501 or 502. A handler that captured k would see its final value, 3, whichever button
            // was tapped.
            var capsule = 500 + k;
            button.Clicked += () => popup.OnClickCapture(capsule);
            root.Add(IconButton($"Capsule{(char)('A' + k)}", At(240 + k * 220, 1300, 160, 160), button, $"Icon_Item_{capsule}", Neutral));
        }
        // One capsule object serves all the buttons. Its starting position does not matter,
        // because Place rewrites the anchors and offsets during a throw, but its size does: Place
        // reads it to centre the capsule on the curve.
        root.Add(popup.capsule!);
        root.Add(popup);
        root.Add(new CloseOnClick { button_ = close });
        return root;
    }
}
