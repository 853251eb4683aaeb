/*
 * Blends all four channels of an image's colour by one curve weight at each step of the inherited
 * play routine.
 */
using Tavo.Client.Foundation;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Blends the colour of the object's image; without an image it warns and does nothing.</summary>
public class UGUITweenColor : UGUITween
{
    public Colour from = new(0f, 0f, 0f, 1f);
    public Colour to = new(0f, 0f, 0f, 1f);

    private Image? image_;

    protected override void Awake()
    {
        image_ = GetComponent<Image>();
        if (image_ is null)
            Logger.writeWarning("This Component need Image Component!");
    }

    public override void SetValue(float time)
    {
        // The play still runs its course without an image, so a single play still raises
        // onEndTweenCallback.
        if (image_ is null)
            return;
        var w = GetAnimationCurveValue(time);
        // Both ends are read anew at each step, so changing them mid-play shows at the next one.
        image_.Colour = new Colour(
            from.R + (to.R - from.R) * w,
            from.G + (to.G - from.G) * w,
            from.B + (to.B - from.B) * w,
            from.A + (to.A - from.A) * w);
    }
}
