/*
 * Builds a page of sample widgets over the game's UI layers and returns it with an animated field
 * as a second root object. Page lays out the sections through small factory methods, and
 * GalleryStatus, a component on the page, finds the widgets by path when it awakes and turns their
 * events into status text. Those paths are made of the object names given in Page and Section, so
 * a renamed title or widget must be changed in both places. The ranking's rows are made by RankRow
 * and filled by RankRowView.
 */
using System.Globalization;
using System.Numerics;
using Tavo.Client.UI;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Scenes.Field;
using Tavo.Client.Shell.UI;

namespace Tavo.Scenes.Gallery;

/// <summary>
/// A scene with every widget of the UI kit, for a look in the window (<c>--scene gallery</c>) and
/// for headless tests of the kit working together. Every widget reports to the status line.
/// Below the widgets runs a small animated field (<see cref="FieldShowcase"/>).
/// </summary>
public sealed class WidgetGallery : ISceneBuilder
{
    public string Name => "gallery";

    static readonly Colour background_ = new(0.10f, 0.12f, 0.18f);
    static readonly Colour panel_ = new(0.17f, 0.20f, 0.28f);
    static readonly Colour heading_ = new(0.60f, 0.75f, 0.95f);
    static readonly Colour muted_ = new(0.70f, 0.72f, 0.78f);
    static readonly Colour control_ = new(0.30f, 0.36f, 0.50f);
    /// <summary>
    /// In fractions of the screen: on a height of 1920 the field runs from 1516 to 1836, just under
    /// its heading, which ends at 1512, and above the toast, which starts at 1844.
    /// </summary>
    static readonly Rect fieldViewport_ = new(0.02f, 1516f / 1920f, 0.96f, 320f / 1920f);

    /// <summary>
    /// Uses three layers, so that the toast lies over the page and the page over the background.
    /// The field's heading goes on the main layer, outside the page, and so is not shrunk with it.
    /// </summary>
    public IEnumerable<SceneObject> Build()
    {
        var root = GameUIRoot.Build();
        var layers = root.GetComponent<UIRoot>()!;
        layers.Main.Add(new SceneObject("Background") { new RectTransform().Stretch(), new Image { Colour = background_, CornerRadius = 0 } });
        layers.Main.Add(Text("FieldHeading", "Field: figures, particles, a hit flash and a moving camera", 28, rect: RectTransform.At(40, 1476, 1000, 36), colour: heading_));
        // Scaling works from the page's pivot at the top centre, so the top edge stays put: the
        // last section ends at 1695 + 140 = 1835, which becomes 1468 and clears the field's
        // heading at 1476.
        var page = Page();
        // The widgets take the top four fifths of the screen; the animated field shows below them.
        page.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        layers.Page.Add(page);
        // Anchored to the bottom edge, 12 units up. Its image is no raycast target, so it does not
        // catch touches meant for what lies beneath.
        layers.Popup.Add(new SceneObject("Toast")
        {
            new RectTransform { AnchorMin = new(0.5f, 1), AnchorMax = new(0.5f, 1), Pivot = new(0.5f, 1), Size = new(760, 64), AnchoredPosition = new(0, -12) },
            new Image { Colour = new(0, 0, 0, 0.75f), CornerRadius = 35, RaycastTarget = false },
            Text("Text", "This toast is on the popup layer, over the page", 30, TextAlign.Centre, inset: 0),
        });
        return [root, FieldShowcase.Build(fieldViewport_)];
    }

    /// <summary>
    /// Section positions are in page units before scaling, and widget positions are relative to
    /// their section. The object names serve as lookup keys for GalleryStatus, and GalleryStatus
    /// itself must sit on this root object, as its paths start here.
    /// </summary>
    static SceneObject Page() => new("Gallery")
    {
        new RectTransform { Pivot = new(0.5f, 0f) }.Stretch(),
        new GalleryStatus(),
        Text("Title", "Widget gallery", 64, TextAlign.Centre, rect: RectTransform.At(0, 30, 1080, 90)),
        Text("Status", "Touch something", 34, TextAlign.Centre, rect: RectTransform.At(0, 120, 1080, 50), colour: heading_),

        Section("Labels", 190, 150,
            Text("Rich", "Lv.<color=#FFD700>12</color> <color=cyan>Sword</color> of <color=red>Fire</color>", 40, rect: RectTransform.At(24, 50, 1000, 50)),
            new SceneObject("Plain") { RectTransform.At(24, 100, 1000, 44), new Label { Text = "<color=red>typed by a player</color>", FontSize = 32, RichText = false, Colour = muted_ } }),

        Section("Images", 360, 170,
            Icon("Gold", "icon_gold", 24), Icon("Gem", "icon_gem", 154), Icon("Portrait", "portrait_apc", 284),
            new SceneObject("GaugeBack") { RectTransform.At(440, 80, 580, 44), new Image { Colour = new(0.08f, 0.09f, 0.12f), CornerRadius = 22 } },
            new SceneObject("Gauge") { RectTransform.At(440, 80, 580, 44), new Image { Sprite = "gauge_exp", FillAmount = 0.65f, CornerRadius = 22 } },
            Text("GaugeText", "EXP 65.0%", 30, TextAlign.Centre, rect: RectTransform.At(440, 80, 580, 44))),

        Section("Buttons", 550, 150,
            new SceneObject("Row")
            {
                RectTransform.At(24, 56, 1000, 80), new HorizontalLayoutGroup { Spacing = 24 },
                ButtonObject("Ok", "OK", 200),
                ButtonObject("Disabled", "Disabled", 240, interactable: false),
                ButtonObject("Hold", "Hold me", 240),
            }),

        Section("Toggle and slider", 720, 150,
            new SceneObject("Sound")
            {
                RectTransform.At(24, 60, 72, 72), new Image { Colour = control_ }, new Toggle(),
                new SceneObject("Checkmark") { new RectTransform().Stretch(14), new Image { Colour = heading_, CornerRadius = 8 } },
            },
            Text("SoundText", "Sound", 34, rect: RectTransform.At(110, 60, 200, 72)),
            new SceneObject("Volume")
            {
                RectTransform.At(360, 78, 660, 36), new Image { Colour = new(0.08f, 0.09f, 0.12f), CornerRadius = 18 }, new Slider { MaxValue = 10, WholeNumbers = true, Value = 4 },
                new SceneObject("Fill") { new RectTransform().Stretch(), new Image { Colour = heading_, CornerRadius = 18, RaycastTarget = false } },
            }),

        Section("Tabs", 890, 190,
            new SceneObject("Tabs")
            {
                RectTransform.At(24, 56, 1000, 120), new TabControl(),
                TabObject("Character", 0), TabObject("Companions", 1), TabObject("Shop", 2),
                Text("TabPage", "No tab open", 32, TextAlign.Centre, rect: RectTransform.At(0, 80, 1000, 40), colour: muted_),
            }),

        Section("Drop-down and input field", 1100, 170,
            new SceneObject("Server")
            {
                RectTransform.At(24, 60, 400, 80), new Image { Colour = control_ }, new Dropdown(),
                Text("Label", "", 34, inset: 20),
            },
            new SceneObject("Nickname")
            {
                RectTransform.At(450, 60, 570, 80), new Image { Colour = new(0.08f, 0.09f, 0.12f) }, new InputField { CharacterLimit = 12 },
                Text("Text", "", 34, inset: 20),
                new SceneObject("Placeholder") { new RectTransform().Stretch(20), new Label { Text = "Nickname (12)", FontSize = 34, Colour = muted_ } },
            }),

        Section("Recycling list of 100 rows", 1290, 390,
            new SceneObject("Ranking")
            {
                RectTransform.At(24, 56, 520, 320), new Image { Colour = new(0.08f, 0.09f, 0.12f) }, new RectMask(), new ScrollView(),
                new RecyclingList<int> { RowTemplate = RankRow, RowHeight = 70, Spacing = 6, Padding = Padding.All(6) },
                new SceneObject("Content") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), OffsetMin = Vector2.Zero, OffsetMax = Vector2.Zero } },
            },
            new SceneObject("Slots")
            {
                RectTransform.At(570, 56, 450, 320), new GridLayoutGroup { CellSize = new(140, 100), Spacing = new(15, 10) },
                Slot("sword_01"), Slot("armor_02"), Slot("ring_03"), Slot("pet_egg"), Slot("ticket_gear"), Slot("potion"), Slot("scroll"), Slot("gem_red"), Slot("key_gold"),
            }),

        Section("Canvas group: alpha 0.5, not interactable", 1695, 140,
            new SceneObject("Faded")
            {
                RectTransform.At(24, 50, 1000, 80), new CanvasGroup { Alpha = 0.5f, Interactable = false }, new HorizontalLayoutGroup { Spacing = 24 },
                ButtonObject("Inert", "Cannot press", 300),
                new SceneObject("Badge") { new RectTransform { Size = new(300, 80) }, new Image { Sprite = "badge_new", ShowName = true } },
            }),
    };

    /// <summary>
    /// Names the object after its title with spaces turned into underscores, so "Toggle and slider"
    /// is found as "Toggle_and_slider"; hyphens stay. Changing a title therefore breaks the paths
    /// in GalleryStatus.
    /// </summary>
    static SceneObject Section(string title, float y, float height, params SceneObject[] contents)
    {
        var section = new SceneObject(title.Replace(' ', '_'))
        {
            RectTransform.At(20, y, 1040, height), new Image { Colour = panel_ },
            Text("Heading", title, 28, rect: RectTransform.At(24, 8, 1000, 40), colour: heading_),
        };
        // Contents keep their own positions, so they have to start below the heading, which takes
        // the section's top 48 units.
        foreach (var content in contents)
            section.Add(content);
        return section;
    }

    /// <summary>
    /// Without a rect the label fills its parent, less the inset; when a rect is given, the inset
    /// is ignored.
    /// </summary>
    static SceneObject Text(string name, string text, float size, TextAlign align = TextAlign.Left, RectTransform? rect = null, Colour? colour = null, float inset = 0) =>
        new(name) { rect ?? new RectTransform().Stretch(inset), new Label { Text = text, FontSize = size, Alignment = align, Colour = colour ?? Colour.White } };

    /// <summary>
    /// Only x varies: icons are 110 wide and placed 130 apart, which leaves a gap of 20.
    /// </summary>
    static SceneObject Icon(string name, string sprite, float x) =>
        new(name) { RectTransform.At(x, 50, 110, 110), new Image { Sprite = sprite, ShowName = true } };

    /// <summary>
    /// Sets a size but no position, since the buttons stand in a HorizontalLayoutGroup that places
    /// them. The three in the first row need 200 + 240 + 240 and two gaps of 24, 728 of the 1000
    /// units there.
    /// </summary>
    static SceneObject ButtonObject(string name, string text, float width, bool interactable = true) => new(name)
    {
        new RectTransform { Size = new(width, 80) }, new Image { Sprite = "button_blue" }, new Button { Interactable = interactable },
        Text("Label", text, 34, TextAlign.Centre),
    };

    /// <summary>
    /// Tabs are 320 wide at steps of 340, so index 2 spans 680 to 1000 and just fills the control;
    /// a fourth would stick out. The Selected strip covers the bottom 8 of the tab's 70 units.
    /// </summary>
    static SceneObject TabObject(string name, int index) => new(name)
    {
        RectTransform.At(index * 340, 0, 320, 70), new Image { Colour = control_ }, new Tab(),
        new SceneObject("Selected") { RectTransform.At(0, 62, 320, 8), new Image { Colour = heading_, CornerRadius = 4 } },
        Text("Label", name, 32, TextAlign.Centre),
    };

    /// <summary>
    /// Leaves its rect at the default because the grid sizes the cells. Three columns take 3 × 140
    /// + 2 × 15 = 450 and three rows 3 × 100 + 2 × 10 = 320, exactly the grid's rect, so nine slots
    /// fill it.
    /// </summary>
    static SceneObject Slot(string sprite) => new("Slot")
    {
        new RectTransform(), new Image { Sprite = sprite, ShowName = true },
    };

    /// <summary>
    /// Template for the recycling list. The labels start empty and are filled by RankRowView.Show,
    /// which finds them by the names given here. The damage column hangs on the right edge, from
    /// 200 to 16 units inside it, so it follows the row's width.
    /// </summary>
    static SceneObject RankRow() => new("Row")
    {
        new Image { Colour = panel_ }, new Button(), new RankRowView(),
        Text("Rank", "", 30, rect: RectTransform.At(16, 0, 90, 70), colour: heading_),
        Text("Name", "", 30, rect: RectTransform.At(110, 0, 220, 70)),
        Text("Damage", "", 30, TextAlign.Right, rect: new RectTransform { AnchorMin = new(1, 0), AnchorMax = new(1, 1), Pivot = new(1, 0.5f), OffsetMin = new(-200, 0), OffsetMax = new(-16, 0) }),
    };

    /// <summary>One row of the gallery's ranking: place, name and a made-up score.</summary>
    sealed class RankRowView : Component, IListRow<int>
    {
        /// <summary>
        /// Sets all three labels on each call, so a row used again for another item keeps no text
        /// from the one before. The names must match those in RankRow, or the lookup fails on null.
        /// </summary>
        public void Show(int item, int index)
        {
            // The index counts from zero, so the first row reads "#1". The invariant culture keeps
            // the text the same on any machine, which matters to tests that read it.
            SceneObject.Find("Rank")!.GetComponent<Label>()!.Text = "#" + (index + 1).ToString(CultureInfo.InvariantCulture);
            SceneObject.Find("Name")!.GetComponent<Label>()!.Text = "Player " + item.ToString(CultureInfo.InvariantCulture);
            // Falls by 12,345 per row: index 0 shows 1,234,500 and index 99 shows 12,345.
            SceneObject.Find("Damage")!.GetComponent<Label>()!.Text = ((100 - index) * 12_345L).ToString("N0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Fills the list and the drop-down, and writes what every widget reports into the status line.</summary>
    sealed class GalleryStatus : Component
    {
        Label status_ = null!;
        /// <summary>
        /// The tab whose page is showing, or null when none is.
        /// </summary>
        Tab? openTab_;

        /// <summary>
        /// Needs the whole page to be in place, since it looks up each widget by path and throws on
        /// a missing one. status_ is set first because the handlers below write to it through
        /// Report.
        /// </summary>
        protected override void Awake()
        {
            var page = SceneObject;
            status_ = page.Find("Status")!.GetComponent<Label>()!;
            Find<Button>("Buttons/Row/Ok").Clicked += () => Report("Clicked OK");
            var hold = Find<Button>("Buttons/Row/Hold");
            // Follows press and release separately, so the status changes while the button is
            // still held down.
            hold.PointerDown += () => Report("Holding…");
            hold.PointerUp += () => Report("Released");
            Find<Toggle>("Toggle_and_slider/Sound").ValueChanged += on => Report(on ? "Sound on" : "Sound off");
            Find<Slider>("Toggle_and_slider/Volume").ValueChanged += value => Report($"Volume {value.ToString(CultureInfo.InvariantCulture)}");

            var tabs = Find<TabControl>("Tabs/Tabs");
            var tabPage = page.Find("Tabs/Tabs/TabPage")!.GetComponent<Label>()!;
            tabs.Selected += tab =>
            {
                // A second selection of the open tab closes it, as the game's main tabs do.
                openTab_ = openTab_ == tab ? null : tab;
                // Keeps the control in step with openTab_. Selecting Shop opens its page;
                // selecting it again sets openTab_ to null and turns the tab off, and the page
                // label goes back to "No tab open". Both selections are reported.
                if (openTab_ == null)
                    tabs.TurnOff(tab);
                tabPage.Text = openTab_ == null ? "No tab open" : tab.Name + " page";
                Report("Tab " + tab.Name);
            };

            var server = Find<Dropdown>("Drop-down_and_input_field/Server");
            // The options go in before the handler is attached, so nothing raised while they are
            // set can reach the status line. Index 1 is then reported as "Server qa".
            server.SetOptions(["dev", "qa", "live"]);
            server.ValueChanged += index => Report("Server " + server.Options[index]);
            Find<InputField>("Drop-down_and_input_field/Nickname").EndEdit += text => Report($"Nickname \"{text}\"");

            var ranking = Find<RecyclingList<int>>("Recycling_list_of_100_rows/Ranking");
            // Items run from 1 to 100 while row indexes start at 0, so the row "#1" shows "Player
            // 1".
            for (var i = 1; i <= 100; i++)
                ranking.Add(i);
        }

        /// <summary>
        /// A missing object and a missing component end in the same exception, which names the
        /// widget type and the path, so a renamed widget shows up as soon as the page awakes.
        /// </summary>
        T Find<T>(string path) where T : class =>
            SceneObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"The gallery has no {typeof(T).Name} at '{path}'.");

        /// <summary>
        /// Replaces the text, so only the latest event can be read.
        /// </summary>
        void Report(string text) => status_.Text = text;
    }
}
