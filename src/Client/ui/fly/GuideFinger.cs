using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Fly;

/// <summary>
/// The tutorial's pointing finger. It points up at its target, or down when it stands within
/// <see cref="BottomMargin"/> of the screen's bottom edge, where an upward finger would leave the screen.
/// </summary>
public sealed class GuideFinger : Component
{
    public const float BottomMargin = 200f;

    public SceneObject? up;
    public SceneObject? down;

    private float time_;
    private RectTransform? rect_;

    /// <summary>The engine clock when the finger was last switched on.</summary>
    public float time => time_;

    protected override void Awake() => rect_ = GetComponent<RectTransform>();

    protected override void OnEnable() => time_ = EngineTime.Time;

    protected override void Update()
    {
        if (rect_ is null)
            return;
        var pointsDown = ShowsDown(rect_.WorldPosition.Y, DrawList.CanvasHeight);
        up?.SetActive(!pointsDown);
        down?.SetActive(pointsDown);
    }

    /// <summary>The canvas runs y down: the finger points down at or below <see cref="BottomMargin"/> above the bottom edge.</summary>
    public static bool ShowsDown(float canvasY, float screenHeight) => canvasY >= screenHeight - BottomMargin;
}
