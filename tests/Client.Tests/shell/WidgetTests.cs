/*
 * Tests the small shell widgets on real scene objects: the object selector, the Bezier path, the
 * empty grid placeholder, the number counter and the printer's end signal. Each test builds a
 * small scene around one widget, spawns it, calls the widget or steps the engine, and reads back
 * what became active or was written. The engine of the fixture has to exist before anything is
 * spawned, and is disposed after each test.
 */
using System.Numerics;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class WidgetTests : IDisposable
{
    private readonly GameEngine engine_ = HeadlessEngine.Create();

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// The null goes in after the names, at list index 1, and moves the later entries up by one:
    /// with four names, the second sits at index 2 and the fourth at index 4. At least one name is
    /// needed, or the insert is out of range.
    /// </summary>
    private static ActiveObjectSelector Selector(params string[] names)
    {
        var selector = new ActiveObjectSelector();
        var root = new SceneObject("Selector") { selector };
        foreach (var name in names)
        {
            var entry = new SceneObject(name);
            root.Add(entry);
            selector.list_.Add(entry);
        }
        selector.list_.Insert(1, null);
        root.Spawn();
        return selector;
    }

    /// <summary>
    /// Leaves out the null entry, so the result lines up with the names given to Selector and not
    /// with the list indexes.
    /// </summary>
    private static bool[] Shown(ActiveObjectSelector selector) => selector.list_.Where(entry => entry is not null).Select(entry => entry!.ActiveSelf).ToArray();

    /// <summary>
    /// Index 9 is past the end and hides everything without an error, and allHide wins over a valid
    /// index.
    /// </summary>
    [Theory]
    [InlineData(3, false, new[] { false, false, true, false })]
    [InlineData(3, true, new[] { false, false, false, false })]
    [InlineData(9, false, new[] { false, false, false, false })]
    [InlineData(0, false, new[] { true, false, false, false })]
    public void TheSelectorShowsOnlyTheEntryAtTheIndex(int index, bool allHide, bool[] shown)
    {
        // Entry 1 of the list is empty, so list index 3 is the third object.
        var selector = Selector("Fire", "Water", "Wood", "Dark");
        selector.activeObject(index, allHide);
        Assert.Equal(shown, Shown(selector));
    }

    /// <summary>
    /// Both spellings light up, so a search by name shows all matches and does not stop at the
    /// first.
    /// </summary>
    [Fact]
    public void TheSelectorByNameIgnoresLetterCase()
    {
        var selector = Selector("fire", "FIRE", "Water");
        selector.activeObject("Fire");
        Assert.Equal([true, true, false], Shown(selector));
    }

    [Fact]
    public void TheBezierPathIsClampedAndMeetsItsMidpoint()
    {
        var corners = new[] { RectTransform.At(0, 0, 0, 0), RectTransform.At(100, 0, 0, 0), RectTransform.At(100, 200, 0, 0), RectTransform.At(400, 200, 0, 0) };
        var curve = new BezierCurve { points = corners };
        var canvas = new SceneObject("Canvas") { new RectTransform().Stretch(), new UICanvas(), curve };
        foreach (var corner in corners)
            canvas.Add(new SceneObject("Point") { corner });
        canvas.Spawn();
        canvas.GetComponent<UICanvas>()!.LayoutNow();
        // Parameters below 0 and above 1 give the first and last corner. At 0.5 the four corners
        // weigh 1, 3, 3 and 1 eighths, which makes (125, 100, 0).
        Assert.Equal(Vector3.Zero, curve.getBezier(-1f));
        Assert.Equal(new Vector3(400, 200, 0), curve.getBezier(2f));
        Assert.Equal(new Vector3((0 + 300 + 300 + 400) / 8f, (0 + 0 + 600 + 200) / 8f, 0), curve.getBezier(0.5f));
    }

    [Fact]
    public void TheEmptyGridPlaceholderShowsAfterTheFrameTheLastChildLeft()
    {
        var grid = new SceneObject("Grid") { new SceneObject("A"), new SceneObject("B"), new SceneObject("C") };
        var show = new SceneObject("Empty");
        var hide = new SceneObject("Heading");
        new SceneObject("Checker") { grid, show, hide, new EmptyGridChecker { checkerGird_ = grid, showLayer_ = show, hideLayer_ = hide } }.Spawn();
        engine_.Step();
        Assert.Equal((false, true), (show.ActiveSelf, hide.ActiveSelf));
        // Goes from the last child to the first, so the indexes still to come stay valid even if a
        // child leaves the grid as soon as it is destroyed.
        for (var i = grid.ChildCount - 1; i >= 0; i--)
            SceneObject.Destroy(grid.GetChild(i));
        // Two frames pass before the check, one for the children to leave and one for the checker
        // to find the grid empty.
        engine_.Step();
        engine_.Step();
        Assert.Equal((true, false), (show.ActiveSelf, hide.ActiveSelf));
    }

    /// <summary>
    /// Half of the second gives 1500. The six frames after it reach 1.1 seconds, and the text stops
    /// at 2000 instead of running past it.
    /// </summary>
    [Fact]
    public void StartCountCountsToTheNewValueInItsDuration()
    {
        var text = new Label();
        var counter = new NumberCounter { numberText_ = text, duration = 1f };
        new SceneObject("Counter") { text, counter }.Spawn();
        counter.StartCount(1_000, 2_000);
        Assert.Equal("1000", text.Text);
        engine_.Step(5, 0.1f);
        Assert.Equal("1500", text.Text);
        engine_.Step(6, 0.1f);
        Assert.Equal("2000", text.Text);
    }

    /// <summary>
    /// Either an inactive object or a zero duration is enough to skip the counting. The final value
    /// appears without a single engine step.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void StartCountWritesTheValueAtOnceWhenItCannotCount(bool objectActive, float duration)
    {
        var text = new Label();
        var counter = new NumberCounter { numberText_ = text, duration = duration };
        new SceneObject("Counter", active: objectActive) { text, counter }.Spawn();
        counter.StartCount(5, -7);
        Assert.Equal("-7", text.Text);
    }

    [Fact]
    public void ThePrinterSignalsTheEndOfThePrintAnimation()
    {
        var heard = 0;
        Action hear = () => heard++;
        // OnGearAnimationEnd is static and outlives the test, so the handler is taken off again
        // before the assertion, which could otherwise leave it behind on a failure.
        Printer.OnGearAnimationEnd.Add(hear);
        new Printer().OnAnimationEndEvent();
        Printer.OnGearAnimationEnd.Remove(hear);
        Assert.Equal(1, heard);
    }
}
