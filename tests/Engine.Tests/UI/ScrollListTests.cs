/*
 * Checks a list that makes row objects just for the rows in view, together with the scroll view
 * that moves it. SpawnList and ScrollView build the tree: the list and scroll view sit on one
 * object, and rows appear as Row_<index> under its "Content" child. Tests change the items or the
 * offset, step a frame so that the rows are brought up to date, then compare the labels through
 * VisibleTexts. Item changes and scroll offsets can be made before a step, but row objects and
 * their texts are read after one.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public class ScrollListTests
{
    // A 600-pixel view of 100-pixel rows: six rows in view at a whole-row offset, seven between.
    const float ViewHeight = 600;
    const float RowHeight = 100;

    [Fact]
    public void HundredRowsGetRowObjectsOnlyWhileInView()
    {
        using var scene = new UIScene();
        var (list, scroll) = SpawnList(scene, rows: 100);
        scene.Driver.Step();

        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"item {i}"), VisibleTexts(scene));
        Assert.Equal(6, list.RowObjectCount);
        // Row 6 starts exactly at the lower edge of the view, so it gets no object.
        Assert.Null(list.RowObject(6));

        // The middle of row 50 is at 5050, less half the view gives 4750. The view then covers
        // 4750 to 5350, which touches rows 47 to 53, seven in all.
        list.ScrollToCentre(50);
        scene.Driver.Step();
        Assert.Equal(Enumerable.Range(47, 7).Select(i => $"item {i}"), VisibleTexts(scene));
        Assert.InRange(list.RowObjectCount, 6, 7);
        Assert.Equal(new Vector2(0, 4750), scroll.ScrollOffset);

        list.ScrollToEnd();
        scene.Driver.Step();
        // The normalized position runs from 1 at the top to 0 at the end.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Assert.Equal("item 99", scene.Driver.Text("Row_99/Name"));
        Assert.InRange(list.RowObjectCount, 6, 7);

        // Half of the scrollable 10,000 - 600 = 9,400 is 4,700, exactly the top of row 47.
        scroll.VerticalNormalizedPosition = 0.5f;
        scene.Driver.Step();
        Assert.Equal((10_000 - ViewHeight) / 2, scroll.ScrollOffset.Y);
        Assert.Equal("item 47", scene.Driver.Text("Row_47/Name"));
        Assert.InRange(list.RowObjectCount, 6, 7);
    }

    [Fact]
    public void ChangesShowInTheRowsInView()
    {
        using var scene = new UIScene();
        var (list, _) = SpawnList(scene, rows: 100);
        scene.Driver.Step();

        // Takes item 50 out and puts it at index 1; the items from 1 to 49 each move down by one.
        list.Move(50, 1);
        scene.Driver.Step();
        Assert.Equal(["item 0", "item 50", "item 1", "item 2", "item 3", "item 4"], VisibleTexts(scene));

        // One item added in front and one taken from the end keep the count at 100. Item 99 is
        // gone, and item 98 moves to index 99.
        list.Insert(0, "new");
        list.RemoveLast();
        list.ScrollToEnd();
        scene.Driver.Step();
        Assert.Equal(100, list.Count);
        Assert.Equal("item 98", scene.Driver.Text("Row_99/Name"));

        // Centring row 0 would need a negative offset, so the view stops at the top.
        list.ScrollToCentre(0);
        scene.Driver.Step();
        Assert.Equal(["new", "item 0", "item 50"], VisibleTexts(scene).Take(3));

        list.Clear();
        scene.Driver.Step();
        Assert.Empty(VisibleTexts(scene));
    }

    [Fact]
    public void ScrollingToTheEndRightAfterAddingReachesTheNewLastRow()
    {
        using var scene = new UIScene();
        var (list, scroll) = SpawnList(scene, rows: 3);
        scene.Driver.Step();

        for (var i = 3; i < 20; i++)
            list.Add($"item {i}");
        // No frame has run since the items were added, so the offset must come from the new count
        // and not from the last layout: 20 · 100 - 600 = 1400.
        list.ScrollToEnd();

        Assert.Equal(20 * RowHeight - ViewHeight, scroll.ScrollOffset.Y);
        scene.Driver.Step();
        Assert.Equal("item 19", scene.Driver.Text("Row_19/Name"));
    }

    [Fact]
    public void RefreshShowsAnItemChangedInPlace()
    {
        using var scene = new UIScene();
        var items = new List<Box>();
        var list = new RecyclingList<Box> { RowTemplate = () => new SceneObject("Row") { new BoxRow(), new SceneObject("Name") { new RectTransform().Stretch(), new Label() } }, RowHeight = RowHeight };
        scene.Spawn(ScrollView("List", list));
        for (var i = 0; i < 10; i++)
            list.Add(new Box { Text = $"box {i}" });
        scene.Driver.Step();

        // The list holds the same Box objects, so both changes reach the items at once, but the
        // labels keep the text copied by the last Show.
        list[2].Text = "changed";
        list[3].Text = "not yet";
        // Refreshes this index alone; row 3 must go on showing "box 3" until RefreshAll.
        list.Refresh(2);
        scene.Driver.Step();
        Assert.Equal(["box 0", "box 1", "changed", "box 3"], VisibleTexts(scene).Take(4));

        list.RefreshAll();
        scene.Driver.Step();
        Assert.Equal("not yet", scene.Driver.Text("Row_3/Name"));
    }

    [Fact]
    public void RowsOfTheirItemsHeightsStackWithoutGapsOrOverlapsAndTheViewFollowsThem()
    {
        using var scene = new UIScene();
        // Row i is 100 high, or 300 for every fifth item.
        var list = new RecyclingList<string>
        {
            RowTemplate = () => new SceneObject("Row") { new TextRow(), new SceneObject("Name") { new RectTransform().Stretch(), new Label() } },
            RowHeightOf = item => item.EndsWith('0') || item.EndsWith('5') ? 300 : 100,
            Spacing = 10,
            Padding = Padding.All(5),
        };
        var view = scene.Spawn(ScrollView("List", list));
        var scroll = view.GetComponent<ScrollView>()!;
        for (var i = 0; i < 40; i++)
            list.Add($"item {i}");
        scene.Driver.Step();

        // 0 (300), 1–4 (100 each): 5 + 310 + 110·4 = 755 puts row 5 below the 600-pixel view.
        Assert.Equal(["item 0", "item 1", "item 2", "item 3"], VisibleTexts(scene));
        var rows = Enumerable.Range(0, 4).Select(i => scene.Driver.Find($"List/Content/Row_{i}").GetComponent<RectTransform>()!).ToArray();
        // Each row starts one spacing after the end of the one before: 5 + 300 = 305, then 315 to
        // 415, and so on.
        Assert.Equal([(5f, 305f), (315f, 415f), (425f, 525f), (535f, 635f)], rows.Select(r => (r.OffsetMin.Y, r.OffsetMax.Y)));

        // Eight groups of 300 + 4 × 100 with their spacing, less the last spacing, and the padding.
        const float content = 8 * (310 + 4 * 110) - 10 + 10;
        list.ScrollToEnd();
        scene.Driver.Step();
        // The content is 6000 high, so the offset is 5400. Row 35 spans 5255 to 5555 and is still
        // partly in view, which makes it the first of the five texts.
        Assert.Equal(content - ViewHeight, scroll.ScrollOffset.Y);
        Assert.Equal(["item 35", "item 36", "item 37", "item 38", "item 39"], VisibleTexts(scene));

        list.ScrollToCentre(20);
        scene.Driver.Step();
        // Row 20 is 4 groups down: its middle at 5 + 4·750 + 150.
        Assert.Equal(5 + 4 * 750 + 150 - ViewHeight / 2, scroll.ScrollOffset.Y);
        Assert.Contains("item 20", VisibleTexts(scene));

        // A short row put in front moves every row down by its height and spacing.
        list.Insert(0, "item x1");
        scene.Driver.Step();
        Assert.Equal(5 + 110 + 4 * 750, scene.Driver.Find("List/Content/Row_21").GetComponent<RectTransform>()!.OffsetMin.Y);
    }

    [Fact]
    public void DraggingScrollsInsteadOfClickingAndATapClicksTheRow()
    {
        using var scene = new UIScene();
        var clicked = new List<string>();
        var (list, scroll) = SpawnList(scene, rows: 20, clicked);
        scene.Driver.Step();

        // The content follows the pointer, so dragging up by 250 raises the offset by 250. The
        // press starts on a row's button, which must not take the drag for a click.
        scene.Driver.Drag("Row_2", new Vector2(0, -250));
        Assert.Empty(clicked);
        Assert.Equal(250f, scroll.ScrollOffset.Y);

        scene.Driver.Click("Row_5");
        Assert.Equal(["item 5"], clicked);

        // Far more than the content allows, so the offset stops at the end, 2000 - 600 = 1400.
        scene.Driver.Scroll("List", new Vector2(0, 10_000));
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Assert.Equal(2000 - ViewHeight, scroll.ScrollOffset.Y);
        _ = list;
    }

    [Fact]
    public void ViewportClipsRowsForDrawingAndThePointer()
    {
        using var scene = new UIScene();
        var clicked = new List<string>();
        SpawnList(scene, rows: 20, clicked);
        scene.Driver.Step();

        var kinds = scene.Engine.DrawList.Commands.ToArray().Select(command => command.Kind).ToArray();
        // The clip must open before the first sprite and close after the last command, or rows
        // would be drawn outside the view.
        Assert.Equal(DrawCommandKind.ClipBegin, kinds.First(kind => kind is DrawCommandKind.ClipBegin or DrawCommandKind.Sprite));
        Assert.Equal(DrawCommandKind.ClipEnd, kinds[^1]);
        Assert.Equal(new Rect(0, 200, 600, ViewHeight), scene.Engine.DrawList.Commands.ToArray().First(command => command.Kind == DrawCommandKind.ClipBegin).Bounds);

        // Half of row 5 hangs below the view once scrolled by 50; the pointer there does not reach it.
        scene.Driver.Find("List").GetComponent<ScrollView>()!.ScrollTo(new Vector2(0, 50));
        scene.Driver.Step();
        // The tap lands 620 below the top of the view. At offset 50, row 6 spans 550 to 650 there,
        // so without the mask its button would take the tap.
        scene.Engine.Scripted().Tap(new Vector2(300, 200 + ViewHeight + 20));
        scene.Driver.Step();
        Assert.Empty(clicked);
    }

    /// <summary>
    /// Without a clicked list, clicks on rows are simply dropped.
    /// </summary>
    static (RecyclingList<string> List, ScrollView Scroll) SpawnList(UIScene scene, int rows, List<string>? clicked = null)
    {
        var list = new RecyclingList<string>
        {
            RowTemplate = () =>
            {
                var button = new Button();
                var row = new TextRow();
                // The item is read when the click comes, not when the row is built, because a row
                // object may be reused for another item.
                button.Clicked += () => clicked?.Add(row.Item);
                return new SceneObject("Row") { new Image { Sprite = "row_bg" }, button, row, new SceneObject("Name") { new RectTransform().Stretch(), new Label() } };
            },
            RowHeight = RowHeight,
        };
        var view = scene.Spawn(ScrollView("List", list));
        for (var i = 0; i < rows; i++)
            list.Add($"item {i}");
        return (list, view.GetComponent<ScrollView>()!);
    }

    /// <summary>
    /// Content is anchored across the full width at the top and starts with no height; the scroll
    /// range follows from the list's rows.
    /// </summary>
    static SceneObject ScrollView(string name, Component list) => new(name)
    {
        RectTransform.At(0, 200, 600, ViewHeight), new Image { Colour = Colour.Grey }, new RectMask(), new ScrollView(), list,
        new SceneObject("Content") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), OffsetMin = Vector2.Zero, OffsetMax = Vector2.Zero } },
    };

    // Texts of the rows in view, top to bottom, read from the rows' labels.
    static string[] VisibleTexts(UIScene scene)
    {
        var content = scene.Driver.Find("List/Content");
        // Inactive rows are skipped, and the order comes from position, because reused row objects
        // need not be siblings in index order.
        return Enumerable.Range(0, content.ChildCount)
            .Select(content.GetChild)
            .Where(row => row.ActiveSelf)
            .OrderBy(row => row.GetComponent<RectTransform>()!.OffsetMin.Y)
            .Select(row => row.Find("Name")!.GetComponent<Label>()!.Text)
            .ToArray();
    }

    sealed class TextRow : Component, IListRow<string>
    {
        public string Item { get; private set; } = "";

        /// <summary>
        /// Called again whenever the row object is given an item, so it must overwrite everything
        /// left from the previous one.
        /// </summary>
        public void Show(string item, int index)
        {
            Item = item;
            SceneObject.Find("Name")!.GetComponent<Label>()!.Text = item;
        }
    }

    sealed class Box
    {
        public string Text { get; set; } = "";
    }

    sealed class BoxRow : Component, IListRow<Box>
    {
        /// <summary>
        /// Copies the text and keeps no link to the item, so a later change to the Box shows after
        /// a refresh.
        /// </summary>
        public void Show(Box item, int index) => SceneObject.Find("Name")!.GetComponent<Label>()!.Text = item.Text;
    }
}
