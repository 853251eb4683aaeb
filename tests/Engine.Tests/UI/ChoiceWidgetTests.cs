/*
 * Checks toggles, dropdowns, tabs and sliders through simulated input. Each test builds a UIScene,
 * collects the widget's change events in a list or counter, spawns the widget under a layer, and
 * acts on it through scene.Driver by object path or by setting its properties directly. The
 * assertions compare the events raised with the state shown, because several operations change one
 * without the other.
 */
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public class ChoiceWidgetTests
{
    [Fact]
    public void ToggleSetWithoutNotifyRaisesNothingButShowsTheValue()
    {
        using var scene = new UIScene();
        var toggle = new Toggle();
        var raised = new List<bool>();
        toggle.ValueChanged += raised.Add;
        var obj = scene.Spawn(new SceneObject("Sound") { RectTransform.At(0, 0, 100, 100), new Image(), toggle, new SceneObject("Checkmark") });

        toggle.SetIsOnWithoutNotify(true);
        Assert.Empty(raised);
        Assert.True(obj.Find("Checkmark")!.ActiveSelf);

        // The toggle is already on, so this raises nothing; the two clicks then give false and
        // true.
        toggle.IsOn = true;
        scene.Driver.Click("Sound");
        scene.Driver.Click("Sound");

        Assert.Equal([false, true], raised);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void DropdownRaisesChangeOnlyForANewValue()
    {
        using var scene = new UIScene();
        var dropdown = new Dropdown();
        dropdown.SetOptions(["dev", "qa", "live"]);
        var raised = new List<int>();
        dropdown.ValueChanged += raised.Add;
        scene.Spawn(new SceneObject("Servers") { RectTransform.At(100, 100, 400, 80), new Image(), dropdown, new SceneObject("Label") { new RectTransform().Stretch(), new Label() } });

        scene.Driver.Choose("Servers", 2);
        scene.Driver.Choose("Servers", 2);
        // Value is 2 already, so nothing is raised. The silent set to 0 and the out-of-range 7,
        // with only three options, raise nothing either, which leaves 2 and 1 as the reported
        // changes.
        dropdown.Value = 2;
        dropdown.SetValueWithoutNotify(0);
        dropdown.Value = 7;
        scene.Driver.Choose("Servers", 1);

        Assert.Equal([2, 1], raised);
        Assert.Equal("qa", scene.Driver.Text("Servers/Label"));
        Assert.False(dropdown.IsExpanded);
        // IsExpanded turns false at once, but the list object is looked for only after one more
        // frame.
        scene.Driver.Step();
        Assert.Null(scene.RootObject.Find(Dropdown.ListName));
    }

    [Fact]
    public void ClickBesideAnOpenDropdownListClosesItWithoutAChange()
    {
        using var scene = new UIScene();
        var dropdown = new Dropdown();
        dropdown.SetOptions(["a", "b"]);
        var raised = 0;
        dropdown.ValueChanged += _ => raised++;
        scene.Spawn(new SceneObject("Pick") { RectTransform.At(100, 100, 400, 80), new Image(), dropdown });
        scene.Spawn(scene.Button("Behind", x: 600, y: 1500));

        scene.Driver.Click("Pick");
        Assert.True(dropdown.IsExpanded);
        // The click lands on a real button outside the list. It closes the list and goes no
        // further, so Clicks stays empty.
        scene.Driver.Click("Behind");

        Assert.False(dropdown.IsExpanded);
        Assert.Empty(scene.Clicks);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void TabsReportEverySelectionAndCanBeTurnedOff()
    {
        using var scene = new UIScene();
        var control = new TabControl();
        var reported = new List<string>();
        control.Selected += tab => reported.Add(tab.Name);
        scene.Spawn(new SceneObject("Tabs")
        {
            new RectTransform().Stretch(), control,
            new SceneObject("Character") { RectTransform.At(0, 1800, 200, 100), new Image(), new Tab(), new SceneObject("Selected") },
            new SceneObject("Shop") { RectTransform.At(200, 1800, 200, 100), new Image(), new Tab() },
        });
        var character = scene.Driver.Get<Tab>("Tabs/Character");

        scene.Driver.SelectTab("Tabs/Character");
        Assert.True(scene.Driver.IsActive("Tabs/Character/Selected"));
        // Selecting the current tab again is reported again, which is why Character appears twice
        // in the list.
        scene.Driver.SelectTab("Tabs/Character");
        Assert.Same(character, control.Current);

        // Turning a tab off clears Current and hides its Selected child without adding a report.
        control.TurnOff(character);
        Assert.Null(control.Current);
        Assert.False(scene.Driver.IsActive("Tabs/Character/Selected"));

        // Index 1 is Shop, which has no Selected child and can still be selected.
        control.Select(1);
        scene.Driver.Get<Tab>("Tabs/Shop").Interactable = false;
        // Shop is no longer interactable, so this attempt adds no fourth report, and Shop remains
        // current from the call by index.
        scene.Driver.SelectTab("Tabs/Shop");

        Assert.Equal(["Character", "Character", "Shop"], reported);
        Assert.Equal([character, control.Current!], control.Tabs);
    }

    [Fact]
    public void SliderFollowsThePointerAcrossItsWidth()
    {
        using var scene = new UIScene();
        var slider = new Slider { MinValue = 0, MaxValue = 10, WholeNumbers = true };
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        scene.Spawn(new SceneObject("Volume")
        {
            RectTransform.At(100, 500, 500, 40), new Image(), slider,
            new SceneObject("Fill") { new RectTransform().Stretch(), new Image() },
        });

        // The first value, 5, matches a press at the middle of the 500-wide slider. Each of the
        // two frames moves 125: 375 / 500 of the range is 7.5, rounded to 8 by WholeNumbers, and
        // the right edge gives 10.
        scene.Driver.Drag("Volume", new(250, 0), frames: 2);

        Assert.Equal([5f, 8f, 10f], values);
        // Fill holds the value as a fraction of the range, so the maximum shows as 1.
        Assert.Equal(1f, scene.Driver.Read("Volume/Fill").Fill);
    }
}
