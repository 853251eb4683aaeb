/*
 * Exercises the registries that let code find scene objects by a string key: positions, parent
 * transforms and buttons. Each test spawns objects carrying helper behaviours into a headless
 * engine of its own, then toggles or clicks them and asks the static helpers for the key. As those
 * helpers are reached through static members, the class joins the process-state collection, and
 * its keys carry a prefix of their own.
 */
using Tavo.Client.Shell.Widgets;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class AnchorTests : IDisposable
{
    private readonly GameEngine engine_ = HeadlessEngine.Create();

    public void Dispose() => engine_.Dispose();

    [Fact]
    public void TheLastEnabledAnchorWinsAndDisablingEitherRemovesTheKey()
    {
        var added = new List<SceneObject>();
        // Held in a local so that the same delegate can be taken off again below; left on the
        // static event, it would go on hearing later spawns.
        Action<SceneObject> hear = added.Add;
        PositionHelper.OnAddPosition += hear;
        var first = new SceneObject("First") { new PositionHelperBehaviour { key_ = "anchor_tests_gold" } }.Spawn();
        var second = new SceneObject("Second") { new PositionHelperBehaviour { key_ = "anchor_tests_gold" } }.Spawn();
        PositionHelper.OnAddPosition -= hear;
        Assert.Same(second, PositionHelper.GetPosition("anchor_tests_gold"));
        Assert.Equal([first, second], added);

        // The key already points at the second object, yet disabling the first one drops the entry
        // all the same. The lookup then gives null although the second object is still active.
        first.SetActive(false);
        Assert.Null(PositionHelper.GetPosition("anchor_tests_gold"));
        Assert.Null(PositionHelper.GetPosition("anchor_tests_never"));
    }

    [Fact]
    public void ParentTransformsAreRegisteredWhileEnabled()
    {
        var panel = new SceneObject("Panel") { new TransformHelperBehaviour { key_ = "anchor_tests_panel" } }.Spawn();
        Assert.Same(panel, TransformHelper.Get("anchor_tests_panel"));
        panel.SetActive(false);
        Assert.Null(TransformHelper.Get("anchor_tests_panel"));
    }

    [Fact]
    public void KeyedClicksReachEveryListenerInOrderAndEnablementFollowsTheButton()
    {
        var heard = new List<string>();
        var button = new Button();
        var keyed = new SceneObject("Keyed") { new RectTransform(), button, new ButtonEventHelperBehaviour { key_ = "anchor_tests_button" } }.Spawn();
        ButtonEventHelper.AddListener("anchor_tests_button", () => heard.Add("first"));
        ButtonEventHelper.AddListener("anchor_tests_button", () => heard.Add("second"));
        Assert.True(ButtonEventHelper.IsEnable("anchor_tests_button"));

        button.Click();
        Assert.Equal(["first", "second"], heard);

        // A deactivated button and a key nobody registered both read as not enabled, and raising a
        // click on the unknown key only has to return without throwing.
        keyed.SetActive(false);
        Assert.False(ButtonEventHelper.IsEnable("anchor_tests_button"));
        Assert.False(ButtonEventHelper.IsEnable("anchor_tests_unknown"));
        ButtonEventHelper.SetClickEvent("anchor_tests_unknown");
    }

    [Fact]
    public void KeyedTabsCountOnlyTheirOwnSelection()
    {
        var heard = 0;
        var tabs = new SceneObject("Tabs") { new TabControl(), new SceneObject("A") { new Tab(), new ButtonEventHelperBehaviour { key_ = "anchor_tests_tab" } }, new SceneObject("B") { new Tab() } }.Spawn();
        ButtonEventHelper.AddListener("anchor_tests_tab", () => heard++);
        var control = tabs.GetComponent<TabControl>()!;
        // Tab B has index 1 and carries no key, so choosing it must leave the count at 0; choosing
        // A at index 0 raises its listener once.
        control.Select(1);
        Assert.Equal(0, heard);
        control.Select(0);
        Assert.Equal(1, heard);
    }
}
