using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Shell;
using Tavo.Client.UI.Fly;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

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
        Assert.Null(layer.Find(FlyTemplates.GuideFingerName));

        var hint = new GuideController.Guide(new MissionGuideTable.Row());
        guide.OnFingerPlaced.Invoke(hint);
        shell_.Step();
        var finger = follower.finger!;
        Assert.Same(layer, finger.SceneObject.Parent);
        Assert.Equal(FlyTemplates.GuideFingerName, finger.SceneObject.Name);
        Assert.True(finger.SceneObject.ActiveSelf);
        Assert.True(finger.up!.ActiveSelf ^ finger.down!.ActiveSelf);

        guide.OnFingerHidden.Invoke();
        Assert.False(finger.SceneObject.ActiveSelf);
        guide.OnFingerPlaced.Invoke(hint);
        Assert.Same(finger, follower.GetFinger());
        Assert.Single(layer.GetComponentsInChildren<GuideFinger>(includeInactive: true));

        // A HUD switched off lets go of the guide and of its finger.
        follower.SceneObject.SetActive(false);
        Assert.False(finger.SceneObject.ActiveSelf);
        guide.OnFingerPlaced.Invoke(hint);
        Assert.False(finger.SceneObject.ActiveSelf);
    }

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
        finger.GetComponent<RectTransform>()!.AnchoredPosition = target.GetComponent<RectTransform>()!.WorldPosition;
        shell_.Step();
        shell_.Driver.Click("UIRoot/Main/Summon");

        Assert.Equal(1, clicks);
    }
}
