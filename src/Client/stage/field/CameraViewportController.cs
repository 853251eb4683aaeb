using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>Records the viewport its camera had when it was created.</summary>
public sealed class CameraViewportController : Component
{
    private FieldCamera? camera_;
    private Rect defaultRect_;
    private Rect rect_ = new(-1f, -1f, -1f, -1f);

    public FieldCamera? Camera => camera_;

    /// <summary>The camera's viewport (fractions of the screen) as it was at creation.</summary>
    public Rect DefaultRect => defaultRect_;

    public Rect Rect => rect_;

    protected override void Awake()
    {
        camera_ = GetComponent<FieldCamera>();
        if (camera_ is not null)
            defaultRect_ = camera_.Viewport;
    }
}
