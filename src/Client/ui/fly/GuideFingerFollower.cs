using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Fly;

/// <summary>
/// Shows the guide's finger where the guide placed it, on the touch-effect layer over every
/// screen, and hides it when the guide does. The finger follows its anchor (the attach anchor when
/// the hint names one) every frame, so it stays on a button that moves, and only while that anchor
/// is on screen.
/// </summary>
public sealed class GuideFingerFollower : Component
{
    private GuideFinger? finger_;
    private RectTransform? fingerRect_;
    private GuideController? guide_;

    public GuideFinger? finger => finger_;

    /// <summary>The finger, made once from its template under the touch-effect layer.</summary>
    public GuideFinger? GetFinger()
    {
        if (finger_.IsAlive())
            return finger_;
        if (InterfaceManager.instance?.getTouchEffect() is not { } root)
            return null;
        finger_ = AssetLoader.instance.instantiateSceneObject<GuideFinger>(AssetLoader.Interface_Prefix, FlyTemplates.GuideFingerName + AssetLoader.TEMPLATE_EXTENSION, root);
        if (finger_ is null)
            return null;
        finger_.SceneObject.Name = FlyTemplates.GuideFingerName;
        fingerRect_ = finger_.GetComponent<RectTransform>();
        finger_.SceneObject.SetActive(false);
        return finger_;
    }

    protected override void OnEnable()
    {
        guide_ = GameManager.instance.Guide;
        guide_.OnFingerPlaced.Add(Placed);
        guide_.OnFingerHidden.Add(Hidden);
        if (guide_.IsFingerShown)
            Show();
    }

    protected override void OnDisable()
    {
        guide_?.OnFingerPlaced.Remove(Placed);
        guide_?.OnFingerHidden.Remove(Hidden);
        guide_ = null;
        Hidden();
    }

    protected override void LateUpdate()
    {
        if (guide_ is not { IsFingerShown: true } || !finger_.IsAlive() || fingerRect_ is null)
            return;
        var anchor = guide_.FingerAttach ?? guide_.FingerTarget;
        // A HUD put away by another mode is scaled to nothing, not switched off: its anchors then
        // sit at its centre, and a finger there would point at nothing over the mode's own screen.
        if (!anchor.IsAlive())
            return;
        var scale = anchor!.LossyScale;
        var onScreen = anchor.ActiveInHierarchy && scale.X != 0f && scale.Y != 0f;
        finger_!.SceneObject.SetActive(onScreen);
        if (onScreen && anchor.GetComponent<RectTransform>() is { } rect)
            fingerRect_.AnchoredPosition = rect.WorldPosition;
    }

    private void Placed(GuideController.Guide guide) => Show();

    private void Show()
    {
        if (GetFinger() is not { } finger)
            return;
        finger.SceneObject.SetActive(true);
        finger.SceneObject.SetAsLastSibling();
        LateUpdate();
    }

    private void Hidden()
    {
        if (finger_.IsAlive())
            finger_.SceneObject.SetActive(false);
    }
}
