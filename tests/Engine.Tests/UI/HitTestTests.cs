/*
 * Checks which control receives the pointer when several lie at the same place, and that drawing
 * order agrees with it. Tests spawn buttons in a UIScene, act through its driver or scripted
 * pointer, then compare the names in scene.Clicks and the sprites in the draw list. The driver
 * aims at the place of the named object, so a click on one button may land on another that covers
 * it. Layers, sibling order, scale, activity and canvas groups are varied to move that outcome.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public class HitTestTests
{
    // "Over" is the later sibling, on top of "Under" at the same place; each case changes "Over".
    public static TheoryData<string, string?> CoveredButtonCases => new()
    {
        { "nothing", "Over" },
        { "over not interactable", null },
        { "over button switched off", null },
        { "over button off and image not a raycast target", "Under" },
        { "over inactive", "Under" },
        { "over parent inactive", "Under" },
        { "over at scale 0", "Under" },
        { "over parent at scale 0", "Under" },
        { "over in a group that is not interactable", null },
        { "over in a group that does not block raycasts", "Under" },
    };

    /// <summary>
    /// A null expectation means the click reaches neither button: "Over" still stops the pointer
    /// but does not act on it. "Under" is expected where "Over" no longer takes part in the hit
    /// test.
    /// </summary>
    [Theory]
    [MemberData(nameof(CoveredButtonCases))]
    public void ClickLandsOnTheTopMostInteractableButton(string change, string? expected)
    {
        using var scene = new UIScene();
        scene.Spawn(scene.Button("Under"));
        // The holder carries the group and fills its parent, so the parent and group cases change
        // "Over" without touching "Under".
        var holder = scene.Spawn(new SceneObject("Holder") { new RectTransform().Stretch(), new CanvasGroup(), scene.Button("Over") });
        var over = holder.Find("Over")!;
        var group = holder.GetComponent<CanvasGroup>()!;
        switch (change)
        {
            case "over not interactable": over.GetComponent<Button>()!.Interactable = false; break;
            // The image is still a raycast target, so it keeps covering "Under" although the
            // button no longer answers; the next case turns both off and lets the click through.
            case "over button switched off": over.GetComponent<Button>()!.Enabled = false; break;
            case "over button off and image not a raycast target":
                over.GetComponent<Button>()!.Enabled = false;
                over.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "over inactive": over.SetActive(false); break;
            case "over parent inactive": holder.SetActive(false); break;
            case "over at scale 0": over.LocalScale = Vector3.Zero; break;
            // One axis at zero is enough to take the subtree out of the hit test, as the rectangle
            // has no height left.
            case "over parent at scale 0": holder.LocalScale = new Vector3(1, 0, 1); break;
            case "over in a group that is not interactable": group.Interactable = false; break;
            case "over in a group that does not block raycasts": group.BlocksRaycasts = false; break;
        }

        scene.Driver.Click("Under");

        Assert.Equal(expected == null ? [] : [expected], scene.Clicks);
    }

    [Theory]
    // interactable, looks unable, dimmed, the click lands
    [InlineData(true, false, false, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, true)]
    public void AButtonThatLooksUnableIsDimmedYetStillTakesTheClickThatSaysWhy(bool interactable, bool looksUnable, bool dimmed, bool lands)
    {
        using var scene = new UIScene();
        var button = scene.Spawn(scene.Button("Buy")).GetComponent<Button>()!;
        button.Interactable = interactable;
        button.LooksUnable = looksUnable;

        scene.Driver.Click("Buy");

        // Either flag dims the button, but Interactable alone decides the click: with both true it
        // is dimmed and "Buy" is still recorded.
        Assert.Equal(dimmed, button.LooksDimmed);
        Assert.Equal(lands ? ["Buy"] : [], scene.Clicks);
    }

    [Fact]
    public void PopupLayerIsOverPageLayerWhateverTheOrderOfCreation()
    {
        using var scene = new UIScene();
        // Spawned from the top layer down, so creation order would give the opposite result if
        // layers did not decide.
        scene.Spawn(scene.Button("OnPopup"), "Popup");
        scene.Spawn(scene.Button("OnPage"), "Page");
        scene.Spawn(scene.Button("OnMain"), "Main");

        scene.Driver.Click("OnPage");

        Assert.Equal(["OnPopup"], scene.Clicks);
        // The draw list runs from back to front, so the last sprite is the one that takes the
        // click.
        Assert.Equal(["btn_OnMain", "btn_OnPage", "btn_OnPopup"], SpritesDrawn(scene));
    }

    [Fact]
    public void PopupMadeLastSiblingDrawsAndTakesClicksOnTop()
    {
        using var scene = new UIScene();
        var first = scene.Spawn(scene.Button("First"), "Popup");
        scene.Spawn(scene.Button("Second"), "Popup");
        scene.Driver.Click("First");
        // Both buttons share a layer and a place, so sibling order alone decides: "Second" takes
        // the click before this call, "First" after it.
        first.SetAsLastSibling();
        scene.Driver.Click("First");

        Assert.Equal(["Second", "First"], scene.Clicks);
        Assert.Equal(["btn_Second", "btn_First"], SpritesDrawn(scene));
    }

    [Fact]
    public void ScaleZeroHidesFromDrawingWhileComponentsKeepRunning()
    {
        using var scene = new UIScene();
        var counter = new FrameCounter();
        var hud = scene.Spawn(new SceneObject("Hud") { new RectTransform().Stretch(), counter, scene.Button("Inside") });
        // Scale zero differs from SetActive(false): the subtree is neither drawn nor hit, yet its
        // components still update, here three times in three frames.
        hud.LocalScale = Vector3.Zero;
        scene.Driver.Step(3);

        Assert.Empty(SpritesDrawn(scene));
        Assert.Null(scene.Canvas.HitTest(new Vector2(150, 150)));
        Assert.Equal(3, counter.Updates);

        hud.LocalScale = Vector3.One;
        scene.Driver.Click("Inside");
        Assert.Equal(["Inside"], scene.Clicks);
        Assert.Equal(["btn_Inside"], SpritesDrawn(scene));
    }

    [Fact]
    public void PoolHolderIsNeverDrawnNorHitAndTouchEffectsDrawOverEveryLayer()
    {
        using var scene = new UIScene();
        // Spawned straight under the pool holder instead of a layer. Its click must fall through
        // to "Notice", which lies at the same default place.
        scene.Button("Pooled").Spawn(scene.Root.PoolHolder);
        scene.Button("Notice").Spawn(scene.Root.Layer("Notice"));
        // With RaycastTarget off, the spark cannot take a click even though it is drawn over every
        // layer.
        new SceneObject("Spark") { RectTransform.At(0, 0, 10, 10), new Image { Sprite = "spark", RaycastTarget = false } }.Spawn(scene.Root.TouchEffect);

        scene.Driver.Click("Pooled");

        Assert.Equal(["Notice"], scene.Clicks);
        Assert.Equal(["btn_Notice", "spark"], SpritesDrawn(scene));
    }

    [Fact]
    public void PressThatEndsOffTheButtonRaisesUpButNoClick()
    {
        using var scene = new UIScene();
        var journal = new List<string>();
        var obj = scene.Spawn(scene.Button("Hold"));
        var button = obj.GetComponent<Button>()!;
        button.PointerDown += () => journal.Add("down");
        button.PointerUp += () => journal.Add("up");

        scene.Driver.PointerDown("Hold");
        Assert.True(button.IsPressed);
        // The pointer leaves before the release, so PointerUp happens off the button. The pressed
        // button still gets its up event, which lets it end its pressed state, but a click needs
        // the release on it as well.
        scene.Engine.Scripted().MovePointer(new Vector2(900, 1500));
        scene.Driver.PointerUp();

        Assert.Equal(["down", "up"], journal);
        Assert.Empty(scene.Clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void HoverFollowsThePointerToTheTopControl()
    {
        using var scene = new UIScene();
        var under = scene.Spawn(scene.Button("A", x: 0, y: 0)).GetComponent<Button>()!;
        var other = scene.Spawn(scene.Button("B", x: 500, y: 0)).GetComponent<Button>()!;
        scene.Driver.Hover("A");
        // Both flags are compared together, so a button that stays hovered after the pointer has
        // left it fails the test.
        Assert.Equal((true, false), (under.IsHovered, other.IsHovered));
        scene.Driver.Hover("B");
        Assert.Equal((false, true), (under.IsHovered, other.IsHovered));
        Assert.Same(other, scene.Canvas.Hovered);
    }

    [Fact]
    public void NothingIsHoveredUntilAPointerIsPutOnTheCanvas()
    {
        using var scene = new UIScene();
        // The button covers the origin, so a pointer position that merely defaults to (0, 0) would
        // wrongly hover it in the first step.
        var corner = scene.Spawn(scene.Button("Corner", x: 0, y: 0)).GetComponent<Button>()!;
        scene.Engine.Step();
        Assert.Null(scene.Canvas.Hovered);

        scene.Engine.Scripted().MovePointer(new Vector2(10, 10));
        scene.Engine.Step();
        Assert.True(corner.IsHovered);
    }

    /// <summary>
    /// Sprite names in drawing order, back to front; other command kinds, such as text, are
    /// filtered out.
    /// </summary>
    static string[] SpritesDrawn(UIScene scene) =>
        scene.Engine.DrawList.Commands.ToArray().Where(command => command.Kind == DrawCommandKind.Sprite).Select(command => command.Text!).ToArray();

    /// <summary>
    /// Counts its own updates to show that frames still reach a component whose object is scaled to
    /// zero.
    /// </summary>
    sealed class FrameCounter : Component
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }
}
