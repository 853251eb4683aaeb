/*
 * Checks the geometry of the UI: where anchors, offsets, pivots and scale put a rectangle, how
 * layout groups arrange children, and what fading and fill do to the draw commands. Rectangle
 * tests read WorldRect directly, without running a frame. Tests of groups and drawing must step
 * the driver first, because arranging and drawing happen during a frame. Y grows downwards from
 * the top of the parent.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The parent spans (100, 100) to (500, 300). The centred case has its pivot at (300, 200), so
    /// 100 × 50 starts at (250, 175). The far-corner case has its pivot at (495, 295) after the
    /// offset of -5, and taking off 60 × 20 gives (435, 275).
    /// </summary>
    public static TheoryData<RectTransform, Rect> PlacementCases => new()
    {
        // inside a 400 × 200 parent at (100, 100)
        { RectTransform.At(10, 20, 30, 40), new Rect(110, 120, 30, 40) },
        { new RectTransform().Stretch(10), new Rect(110, 110, 380, 180) },
        { new RectTransform { AnchorMin = new(0.5f, 0.5f), AnchorMax = new(0.5f, 0.5f), Pivot = new(0.5f, 0.5f), Size = new(100, 50) }, new Rect(250, 175, 100, 50) },
        { new RectTransform { AnchorMin = new(1, 1), AnchorMax = new(1, 1), Pivot = new(1, 1), Size = new(60, 20), AnchoredPosition = new(-5, -5) }, new Rect(435, 275, 60, 20) },
        { new RectTransform { AnchorMin = new(0, 0), AnchorMax = new(1, 0), Pivot = new(0.5f, 0), OffsetMin = new(0, 0), OffsetMax = new(0, 30) }, new Rect(100, 100, 400, 30) },
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void AnchorsAndOffsetsPlaceTheRectInItsParent(RectTransform child, Rect expected)
    {
        using var scene = new UIScene();
        scene.Spawn(new SceneObject("Parent") { RectTransform.At(100, 100, 400, 200), new SceneObject("Child") { child } });

        Assert.Equal(expected, child.WorldRect);
    }

    [Fact]
    public void SizeAndAnchoredPositionAreTheOffsetsSeenFromThePivot()
    {
        // OffsetMin is the anchored position less pivot times size: (10 - 0 · 100, 60 - 1 · 40) =
        // (10, 20). OffsetMax adds the size to that.
        var rect = new RectTransform { Pivot = new(0, 1), Size = new(100, 40), AnchoredPosition = new(10, 60) };
        Assert.Equal((new Vector2(10, 20), new Vector2(110, 60)), (rect.OffsetMin, rect.OffsetMax));

        // Resizing holds the pivot point still: its y stays 60, so with a height of 10 the near
        // edge moves to 50.
        rect.Size = new(50, 10);
        Assert.Equal(new Vector2(10, 60), rect.AnchoredPosition);
        Assert.Equal(new Vector2(10, 50), rect.OffsetMin);
    }

    [Fact]
    public void ScaleShrinksAboutThePivotAndCarriesToChildren()
    {
        using var scene = new UIScene();
        var parent = scene.Spawn(new SceneObject("Parent")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new(0, 0), OffsetMin = new(100, 100), OffsetMax = new(300, 300) },
            new SceneObject("Child") { RectTransform.At(100, 100, 100, 100) },
        });
        // The pivot is the parent's corner at (100, 100), so the child's offset of 100 and its
        // size both halve: it starts at 150 and is 50 wide. Its own pivot is its middle, hence the
        // world position of 175.
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = parent.Find("Child")!.GetComponent<RectTransform>()!;

        Assert.Equal(new Rect(150, 150, 50, 50), child.WorldRect);
        Assert.Equal(new Vector2(175, 175), child.WorldPosition);
    }

    [Fact]
    public void LayoutGroupsArrangeActiveChildrenInSiblingOrder()
    {
        using var scene = new UIScene();
        // B comes first at the top padding of 10, and A follows at 10 + 30 + 4 = 44. Stretching
        // gives a width of 300 - 5 - 5 = 290, and the height becomes 44 + 20 + 10 = 74. The
        // inactive child adds neither its height nor a spacing.
        var column = scene.Spawn(new SceneObject("Column")
        {
            RectTransform.At(0, 0, 300, 10), new VerticalLayoutGroup { Padding = new(5, 10, 5, 10), Spacing = 4, StretchChildren = true, ResizeToContent = true },
            Sized("A", 50, 20), Sized("Off", 50, 500, active: false), Sized("B", 50, 30),
        });
        // Without StretchChildren the children keep their height of 20 in a row of 60; the width
        // becomes 40 + 10 + 60 = 110.
        scene.Spawn(new SceneObject("Row")
        {
            RectTransform.At(0, 500, 10, 60), new HorizontalLayoutGroup { Spacing = 10, ResizeToContent = true },
            Sized("C", 40, 20), Sized("D", 60, 20),
        });
        // Two cells and a gap take 210 of the 250 width and a third would need 320, so G wraps to
        // 800 + 50 + 5 = 855. The cell size replaces the children's own 1 × 1.
        scene.Spawn(new SceneObject("Grid")
        {
            RectTransform.At(0, 800, 250, 10), new GridLayoutGroup { CellSize = new(100, 50), Spacing = new(10, 5), ResizeToContent = true },
            Sized("E", 1, 1), Sized("F", 1, 1), Sized("G", 1, 1),
        });
        column.Find("B")!.SetAsFirstSibling();
        scene.Driver.Step();

        Assert.Equal(new Rect(5, 10, 290, 30), scene.Driver.RectOf("Column/B"));
        Assert.Equal(new Rect(5, 44, 290, 20), scene.Driver.RectOf("Column/A"));
        Assert.Equal(74f, scene.Driver.RectOf("Column").Height);
        Assert.Equal([new Rect(0, 500, 40, 20), new Rect(50, 500, 60, 20), new Rect(0, 500, 110, 60)],
            new[] { "Row/C", "Row/D", "Row" }.Select(scene.Driver.RectOf));
        Assert.Equal([new Rect(0, 800, 100, 50), new Rect(110, 800, 100, 50), new Rect(0, 855, 100, 50)],
            new[] { "Grid/E", "Grid/F", "Grid/G" }.Select(scene.Driver.RectOf));
        Assert.Equal(105f, scene.Driver.RectOf("Grid").Height);
    }

    [Fact]
    public void ACentredLineSitsInTheMiddleOfItsAxisWhateverIsSwitchedOff()
    {
        using var scene = new UIScene();
        // The two active buttons take 100 + 20 + 100 = 220, leaving (500 - 220) / 2 = 140 on
        // either side. Counting the inactive one would start the line at 80.
        scene.Spawn(new SceneObject("Buttons")
        {
            RectTransform.At(0, 0, 500, 100), new HorizontalLayoutGroup { Spacing = 20, CentreChildren = true },
            Sized("Yes", 100, 50), Sized("No", 100, 50, active: false), Sized("Cancel", 100, 50),
        });
        scene.Driver.Step();

        Assert.Equal([new Rect(140, 0, 100, 50), new Rect(260, 0, 100, 50)], new[] { "Buttons/Yes", "Buttons/Cancel" }.Select(scene.Driver.RectOf));
    }

    [Fact]
    public void CanvasGroupAlphaFadesEveryGraphicBelowIt()
    {
        using var scene = new UIScene();
        scene.Spawn(new SceneObject("Faded")
        {
            new RectTransform().Stretch(), new CanvasGroup { Alpha = 0.5f },
            new SceneObject("Inner") { new RectTransform().Stretch(), new CanvasGroup { Alpha = 0.5f }, new Image { Colour = new(1, 1, 1, 0.8f) } },
        });
        scene.Driver.Step();

        // Nested group alphas multiply with the image's own: 0.5 · 0.5 · 0.8 = 0.2. The outer
        // object has no graphic, so the image is the first command.
        Assert.Equal(0.2f, scene.Engine.DrawList[0].Colour.A, 5);
    }

    [Fact]
    public void ImageFillShowsTheLeftPartAndSpriteNameIsKept()
    {
        using var scene = new UIScene();
        scene.Spawn(new SceneObject("Gauge") { RectTransform.At(100, 100, 400, 20), new Image { Sprite = "gauge_exp", FillAmount = 0.25f, ShowName = true } });
        scene.Driver.Step();

        var command = scene.Engine.DrawList[0];
        // The drawn bounds shrink to 0.25 · 400 = 100 from the left edge, while the height is
        // unchanged.
        Assert.Equal((DrawCommandKind.Sprite, "gauge_exp", new Rect(100, 100, 100, 20), true), (command.Kind, command.Text, command.Bounds, command.ShowName));
        Assert.Equal((0.25f, "gauge_exp"), (scene.Driver.Read("Gauge").Fill, scene.Driver.Read("Gauge").Sprite));
    }

    /// <summary>
    /// Sets a size and no position, leaving placement to the parent's group. The active flag goes
    /// to the constructor, so an inactive child is off before the first pass.
    /// </summary>
    static SceneObject Sized(string name, float width, float height, bool active = true) =>
        new(name, active) { new RectTransform { Size = new(width, height) } };
}
