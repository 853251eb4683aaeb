/*
 * Pins down the life of a popup from opening to closing. The interface manager finds a template by
 * the popup's name, creates the object on first use and keeps it for later openings, while
 * PopupManager lists the openings in order, so one object can be listed more than once.
 * RegisterProbes supplies templates whose ProbePopup records each hook, and the tests compare that
 * record, the list of openings and the parent layer with what they expect.
 */
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Assets;

namespace Tavo.Client.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class PopupFrameworkTests : IDisposable
{
    private readonly ShellRigFixture shell_ = new(RegisterProbes);

    public void Dispose() => shell_.Dispose();

    /// <summary>Records its hooks in order; refuses an opening whose data is "refuse"; may open another popup when it closes.</summary>
    private sealed class ProbePopup : IPopup
    {
        public readonly List<string> Calls = [];
        public string? OpenOnClose;

        public override void onCreate()
        {
            base.onCreate();
            Calls.Add("create");
        }

        public override bool onOpen(object? data, object? subData)
        {
            Calls.Add("open:" + data);
            // Returning false refuses the opening; the object has been created by then and is
            // taken through the closing hooks.
            return !Equals(data, "refuse");
        }

        public override void onEnable() => Calls.Add("enable");

        public override void onBeginClose() => Calls.Add("beginClose");

        public override void onClose()
        {
            Calls.Add("close");
            // Opens another popup while this one is still closing, which lets a test change the
            // list of openings in the middle of closing all.
            if (OpenOnClose is { } other)
                InterfaceManager.instance!.openPopup(other);
        }

        public override void onDisable() => Calls.Add("disable");
    }

    private static void RegisterProbes()
    {
        // The template's own name ends in "Template", so a test can tell that an opened popup is
        // named after its key instead.
        foreach (var name in new[] { "ProbeA", "ProbeB", "ProbeC" })
            Templates.Register($"Interface/Prefab/Probe/{name}.prefab", () => new SceneObject(name + "Template")
            {
                new RectTransform().Stretch(),
                new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
                new ProbePopup(),
            }, AssetLabels.INTERFACE);
        // TARGET popups go under an object registered by key. This one names a key that exists
        // only while a test has spawned the anchor, and the next one names none, to reach the
        // other warning.
        Templates.Register("Interface/Prefab/Probe/Anchored.prefab", () => new SceneObject("Anchored")
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.TARGET, targetObjectKey = "popup_tests_anchor" },
            new ProbePopup(),
        }, AssetLabels.INTERFACE);
        Templates.Register("Interface/Prefab/Probe/Unkeyed.prefab", () => new SceneObject("Unkeyed")
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.TARGET },
            new ProbePopup(),
        }, AssetLabels.INTERFACE);
    }

    private static ProbePopup Probe(SceneObject popup) => popup.GetComponent<ProbePopup>()!;

    [Fact]
    public void FirstOpeningCreatesBeforeOpeningAndLaterOpeningsReuseTheObject()
    {
        var first = shell_.Manager.openPopup("ProbeA", "one")!;
        Assert.Equal("ProbeA", first.Name);
        Assert.Same(shell_.Manager.getSubRootPopup(), first.Parent);
        // The data arrives before the object is enabled, so onEnable can count on what onOpen has
        // set up.
        Assert.Equal(["create", "open:one", "enable"], Probe(first).Calls);

        shell_.Manager.closePopup(first);
        Assert.False(first.ActiveSelf);
        // The closing hooks run before the object is deactivated, so onDisable comes last. The
        // object is kept, not destroyed.
        Assert.Equal(["create", "open:one", "enable", "beginClose", "close", "disable"], Probe(first).Calls);

        var again = shell_.Manager.openPopup("ProbeA", "two");
        Assert.Same(first, again);
        Assert.Single(Probe(first).Calls, call => call == "create");
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void ReopeningAKeyStacksASecondOpeningOnTopAndOneCloseLeavesItOpen()
    {
        var a = shell_.Manager.openPopup("ProbeA")!;
        var b = shell_.Manager.openPopup("ProbeB")!;
        Assert.Same(a, shell_.Manager.openPopup("ProbeA"));

        var layer = shell_.Manager.getSubRootPopup()!;
        // Reopening moves the shared object to the end of its siblings, past ProbeB, which had
        // been opened after it.
        Assert.Same(a, layer.GetChild(layer.ChildCount - 1));
        // Three openings are listed for two objects; both the first and the last entry for ProbeA
        // lead to the same one.
        Assert.Equal(["ProbeA", "ProbeB", "ProbeA"], PopupManager.instance.openedPopups.Select(entry => entry.popupName));
        Assert.Same(a, PopupManager.instance.getFirstOpenedPopup("ProbeA"));
        Assert.Same(a, PopupManager.instance.getLastOpenedPopup("ProbeA"));

        shell_.Manager.closePopup("ProbeA");
        Assert.True(shell_.Manager.isOpenedAnyPopup("ProbeA"));
        // One close takes out one entry, and B, A is left of A, B, A. ProbeA still has an opening,
        // so its object must not be hidden.
        Assert.Equal(["ProbeB", "ProbeA"], PopupManager.instance.openedPopups.Select(entry => entry.popupName));
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void RefusedOpeningEndsHiddenAndReturnsNothing()
    {
        Assert.Null(shell_.Manager.openPopup("ProbeA", "refuse"));
        var cached = shell_.Driver.Find("UIRoot/Popup/ProbeA");
        Assert.False(cached.ActiveSelf);
        Assert.False(shell_.Manager.isOpenedAnyPopup());
        // The hooks show no "enable": a refused popup goes straight from onOpen to closing, yet
        // stays in the layer, hidden, for a later opening.
        Assert.Equal(["create", "open:refuse", "beginClose", "close", "disable"], Probe(cached).Calls);
    }

    [Fact]
    public void AMissingTemplateGivesNothingAndChangesNothing()
    {
        using var capture = EngineLog.Capture();
        Assert.Null(shell_.Manager.openPopup("NoSuchPopup"));
        Assert.False(shell_.Manager.isOpenedAnyPopup());
        // Compares the whole log, so any further line would fail the test as well.
        Assert.Equal([(LogLevel.Warning, "[PopupFactory] no template for the popup NoSuchPopup; nothing opens")], capture.Lines);
    }

    [Theory]
    [InlineData("Anchored", new[] { "Can't find target Object" })]
    [InlineData("Unkeyed", new[] { "Popup's targetKey is empty!", "Can't find target Object" })]
    public void TargetPopupWithoutItsAnchorFallsBackToTheMainLayer(string key, string[] warnings)
    {
        using var capture = EngineLog.Capture();
        var popup = shell_.Manager.openPopup(key)!;
        Assert.Same(shell_.Manager.getSubRootMain(), popup.Parent);
        // An empty key gets its own warning and then the lookup fails too, which makes two; a key
        // without an anchor gives only the second.
        Assert.Equal(warnings, capture.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Message));
    }

    [Fact]
    public void TargetPopupGoesUnderItsAnchorAndIsMadeAnewWhenTheAnchorIsGone()
    {
        // The anchor registers its key when it is enabled, so it must be spawned before the popup
        // is opened.
        var anchor = new SceneObject("Anchor") { new RectTransform().Stretch(), new TransformHelperBehaviour { key_ = "popup_tests_anchor" } }.Spawn(shell_.Manager.getSubRootPage());
        var popup = shell_.Manager.openPopup("Anchored")!;
        Assert.Same(anchor, popup.Parent);

        shell_.Manager.closePopup(popup);
        // The closed popup is still a child of the anchor and is destroyed with it. The manager
        // must notice that the object it kept is gone and build another, which lands in the main
        // layer as no anchor is left.
        SceneObject.Destroy(anchor);
        shell_.Step();
        Assert.True(popup.IsDestroyed);
        var remade = shell_.Manager.openPopup("Anchored")!;
        Assert.NotSame(popup, remade);
        Assert.Same(shell_.Manager.getSubRootMain(), remade.Parent);
    }

    [Fact]
    public void CloseAllClosesOnlyWhatWasOpenWhenItStarted()
    {
        var a = shell_.Manager.openPopup("ProbeA")!;
        shell_.Manager.openPopup("ProbeB");
        // ProbeC opens from inside ProbeA's close hook, while closing all is under way. It was not
        // open at the start, so it must survive.
        Probe(a).OpenOnClose = "ProbeC";

        shell_.Manager.closeAllPopup();
        Assert.Equal(["ProbeC"], PopupManager.instance.openedPopups.Select(entry => entry.popupName));
        Assert.True(shell_.Driver.Find("UIRoot/Popup/ProbeC").ActiveSelf);
    }

    [Fact]
    public void BackActionGoesToTheNewestPopupWhichByDefaultStaysOpen()
    {
        var a = shell_.Manager.openPopup("ProbeA")!;
        // ProbePopup does not override the back action, so this shows the default: the popup stays
        // open. The message box differs and closes on back.
        shell_.Driver.Back();
        Assert.True(a.ActiveSelf);
        Assert.True(shell_.Manager.isOpenedAnyPopup("ProbeA"));
        Assert.DoesNotContain("close", Probe(a).Calls);
    }

    [Fact]
    public void ClosingNothingOrAnObjectNotOpenDoesNothing()
    {
        var a = shell_.Manager.openPopup("ProbeA")!;
        // Null, an object that was never opened and a key with no opening are each ignored, so the
        // one open popup keeps its entry.
        shell_.Manager.closePopup((SceneObject?)null);
        shell_.Manager.closePopup(new SceneObject("Stranger"));
        shell_.Manager.closePopup("ProbeB");
        Assert.True(a.ActiveSelf);
        Assert.Single(PopupManager.instance.openedPopups);
    }
}
