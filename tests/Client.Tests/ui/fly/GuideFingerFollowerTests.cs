/*
 * Checks that the HUD's follower turns the guide's show and hide events into one finger on the
 * shell's touch layer. The first and last tests raise the guide's events by hand on the current
 * game manager. The middle one installs its own model and lets a guide row, a login and the ticks
 * bring the finger up over a real anchor. In each case the follower is spawned before the event it
 * must hear, and it makes its finger on the first placement.
 */
using System.Numerics;
using Tavo.Client.Game;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Guide;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Shell;
using Tavo.Client.UI.Fly;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.UI.Fly;

/// <summary>The stage HUD's follower of the guide: one finger on the touch-effect layer, shown and hidden with the guide's events.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GuideFingerFollowerTests : IDisposable
{
    private readonly ShellRigFixture shell_ = new();

    public void Dispose() => shell_.Dispose();

    [Fact]
    public void TheFingerIsMadeOnceOnTheTouchLayerAndFollowsTheGuidesShowAndHide()
    {
        var follower = new GuideFingerFollower();
        new SceneObject("Hud") { follower }.Spawn();
        var guide = GameManager.instance.Guide;
        var layer = shell_.Manager.getTouchEffect()!;
        // Nothing is made in advance: the layer holds no finger until the guide first places one.
        Assert.Null(layer.Find(FlyTemplates.GuideFingerName));

        var hint = new GuideController.Guide(new MissionGuideTable.Row());
        guide.OnFingerPlaced.Invoke(hint);
        shell_.Step();
        var finger = follower.finger!;
        Assert.Same(layer, finger.SceneObject.Parent);
        Assert.Equal(FlyTemplates.GuideFingerName, finger.SceneObject.Name);
        Assert.True(finger.SceneObject.ActiveSelf);
        // Exactly one of the two faces is on, whichever way the finger points.
        Assert.True(finger.up!.ActiveSelf ^ finger.down!.ActiveSelf);

        guide.OnFingerHidden.Invoke();
        Assert.False(finger.SceneObject.ActiveSelf);
        guide.OnFingerPlaced.Invoke(hint);
        // A second placement shows the finger that was hidden instead of making another.
        Assert.Same(finger, follower.GetFinger());
        // Inactive objects are counted too, so a spare finger left switched off would be found.
        Assert.Single(layer.GetComponentsInChildren<GuideFinger>(includeInactive: true));

        // A HUD switched off lets go of the guide and of its finger.
        follower.SceneObject.SetActive(false);
        Assert.False(finger.SceneObject.ActiveSelf);
        // Placed once more while the HUD is off: the event must no longer reach the follower, or
        // the finger would come back without its HUD.
        guide.OnFingerPlaced.Invoke(hint);
        Assert.False(finger.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Another mode puts the stage HUD away by scaling it to nothing: its anchors then sit at its
    /// centre, and the finger must not point there over the mode's own screen.
    /// </summary>
    [Fact]
    public void TheFingerShowsOnlyWhileItsAnchorIsOnScreen()
    {
        var rig = new ModelRig(asGameManager: true);
        // The instance is replaced before the follower is spawned, so the follower meets this
        // model's guide and not the one used before.
        GameManager.resetInstance((GameManager)rig.Model);
        try
        {
            var guide = rig.Model.Guide;
            // The single row names follower_tests_key as its position tag, the same key the anchor
            // below registers; that match tells the finger where to go.
            guide.Data = FixtureTables.Tables(
                new Dictionary<string, string> { ["MissionGuideList"] = "UniqueIndex,ActivateCondition,ActivateOnPreCleared,ClearAcion,Group,ParamString,ParamInt,GuidePositionTag,AttachTag\n1,SettableSidekickMenu,0,ButtonClick,1,,0,follower_tests_key," },
                GameTableEntry.Of(l => new MissionGuideTable(l)));
            guide.Facts = new FakeGuideFacts();
            var follower = new GuideFingerFollower();
            var hud = new SceneObject("Hud") { new RectTransform().Stretch(), follower };
            hud.SetParent(shell_.Manager.getSubRootMain(), worldPositionStays: false);
            var anchor = new SceneObject("follower_tests_key") { RectTransform.At(300, 1700, 120, 120), new Button(), new PositionHelperBehaviour { key_ = "follower_tests_key" } };
            anchor.SetParent(hud, worldPositionStays: false);
            var record = Wire.Player();
            record.accountId = "guide-follower";
            // The login comes after the guide's data, its facts and the anchor are in place, so
            // the guide finds them all when it starts to tick.
            rig.LoggedIn(record);
            // The guide may need several ticks to bring the finger up. The bound of 90 rounds
            // keeps the test from hanging if it does not.
            for (var frame = 0; frame < 90 && !guide.IsFingerShown; frame++)
            {
                shell_.Step();
                rig.Model.Tick();
            }
            // One more step lets the follower act on a finger that the guide showed during the
            // last tick.
            shell_.Step();
            var finger = follower.finger!;
            var onAnchor = anchor.GetComponent<RectTransform>()!.WorldPosition;
            Assert.True(finger.SceneObject.ActiveSelf);
            Assert.Equal(onAnchor, finger.GetComponent<RectTransform>()!.AnchoredPosition);

            var shown = new List<bool>();
            // Takes the anchor off the screen in two ways: by scaling the whole HUD to zero, where
            // all objects stay active, and by switching off the anchor alone. A check of the
            // active flag by itself would miss the first.
            foreach (var away in new[] { (Action)(() => hud.LocalScale = Vector3.Zero), () => anchor.SetActive(false) })
            {
                away();
                shell_.Step();
                shown.Add(finger.SceneObject.ActiveSelf);
                // Both are restored after either way, so the second starts from a fully visible
                // HUD.
                hud.LocalScale = Vector3.One;
                anchor.SetActive(true);
                shell_.Step();
                shown.Add(finger.SceneObject.ActiveSelf);
            }
            // Read in pairs: hidden and shown again for the scaled HUD, then the same for the
            // switched-off anchor.
            Assert.Equal([false, true, false, true], shown);
            // After coming back the finger must stand on the anchor again, not at the HUD's centre
            // where the zero scale had drawn the anchors together.
            Assert.Equal(onAnchor, finger.GetComponent<RectTransform>()!.AnchoredPosition);
        }
        finally
        {
            // The instance is shared by the whole process, so it is cleared even when a check
            // above fails.
            GameManager.resetInstance(null);
        }
    }

    /// <summary>
    /// The finger is drawn over the very control it points at, so it must let the tap through; if
    /// it took the tap itself, the count would stay at 0.
    /// </summary>
    [Fact]
    public void ATapWhereTheFingerPointsReachesTheControlUnderIt()
    {
        var follower = new GuideFingerFollower();
        new SceneObject("Hud") { follower }.Spawn();
        var clicks = 0;
        var button = new Button();
        button.Clicked += () => clicks++;
        var target = new SceneObject("Summon") { RectTransform.At(400, 1500, 200, 120), new Image(), button };
        target.SetParent(shell_.Manager.getSubRootMain(), worldPositionStays: false);
        shell_.Step();

        GameManager.instance.Guide.OnFingerPlaced.Invoke(new GuideController.Guide(new MissionGuideTable.Row()));
        var finger = follower.finger!;
        // Moves the finger by hand exactly onto the button, because the empty guide row names no
        // anchor to follow.
        finger.GetComponent<RectTransform>()!.AnchoredPosition = target.GetComponent<RectTransform>()!.WorldPosition;
        shell_.Step();
        shell_.Driver.Click("UIRoot/Main/Summon");

        Assert.Equal(1, clicks);
    }
}
