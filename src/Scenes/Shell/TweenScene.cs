/*
 * Lays out seven rows, each with one target object carrying one tween, so the effects can be
 * compared side by side. Row supplies the panel, caption and stage, and Box the common centred
 * square; the two gauge rows use a wide bar instead. The tweens need no calls from here. Only the
 * last row has an outside driver, a DrainingGauge that sets the bar's fill and passes the same
 * rate to the warning tween.
 */
using System.Numerics;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Shell;

/// <summary>The seven tweens, one row each, all playing back and forth; the last gauge drains and takes its warning look below 30 %.</summary>
public sealed class TweenScene : ISceneBuilder
{
    public const string SceneName = "shell-tweens";

    public string Name => SceneName;

    static readonly Colour box_ = new(0.45f, 0.7f, 0.95f);

    public IEnumerable<SceneObject> Build()
    {
        // Kept in a local because the same instance is used twice: as a component of the last
        // target and as the tween_ that DrainingGauge feeds. With a period of 6 seconds the rate
        // falls to warningTimeRate, 0.3, after 4.2 seconds, leaving 1.8 seconds of each period for
        // the warning look.
        var warning = new UGUITweenSlicedFilledColorTimeWarning
        {
            playType = UGUITween.PLAY_TYPE.PingPong,
            duration = 1.2f,
            from = new Colour(0.3f, 0.75f, 0.4f),
            to = new Colour(0.55f, 0.9f, 0.6f),
            warningTimeRate = 0.3f,
            warningDuration = 0.25f,
            warningFrom = new Colour(0.9f, 0.2f, 0.2f),
            warningTo = new Colour(1f, 0.75f, 0.2f),
        };
        // Shared with DrainingGauge in the same way. The full fill is only a starting value, since
        // the gauge overwrites it on each update: 1.5 seconds into a period it is 0.75.
        var warningGauge = new Image { FillAmount = 1f, CornerRadius = 20 };
        // The rotation row loops while the others play back and forth, because 0 and 360 degrees
        // are the same pose and the jump back does not show. The row index sets the vertical
        // place, so it must be unique and without gaps.
        return ShellRig.Build(
            "Tweens",
            Row(0, "Alpha", new SceneObject("Target") { Box(), new Image { Colour = box_, CornerRadius = 20 }, new UGUITweenAlpha { playType = UGUITween.PLAY_TYPE.PingPong, from = 0.1f, to = 1f } }),
            Row(1, "Color", new SceneObject("Target") { Box(), new Image { Colour = box_, CornerRadius = 20 }, new UGUITweenColor { playType = UGUITween.PLAY_TYPE.PingPong, from = new Colour(0.9f, 0.3f, 0.3f), to = new Colour(0.3f, 0.5f, 0.95f) } }),
            Row(2, "Position", new SceneObject("Target") { Box(), new Image { Colour = box_, CornerRadius = 20 }, new UGUITweenPosition { playType = UGUITween.PLAY_TYPE.PingPong, from = new Vector3(-200, 0, 0), to = new Vector3(200, 0, 0) } }),
            Row(3, "Rotation (kept on the object; the UI draws unrotated)", new SceneObject("Target") { Box(), new Image { Colour = box_, CornerRadius = 20 }, new UGUITweenRotation { playType = UGUITween.PLAY_TYPE.Loop, from = Vector3.Zero, to = new Vector3(0, 0, 360) } }),
            Row(4, "Scale", new SceneObject("Target") { Box(), new Image { Colour = box_, CornerRadius = 20 }, new UGUITweenScale { playType = UGUITween.PLAY_TYPE.PingPong, from = new Vector3(0.5f, 0.5f, 1), to = new Vector3(1.2f, 1.2f, 1) } }),
            Row(5, "Sliced filled color", new SceneObject("Target")
            {
                Centred(0.5f, 0.5f, 560, 50),
                new Image { FillAmount = 0.7f, CornerRadius = 20 },
                new UGUITweenSlicedFilledColor { playType = UGUITween.PLAY_TYPE.PingPong, from = new Colour(0.9f, 0.75f, 0.2f), to = new Colour(1f, 0.95f, 0.6f) },
            }),
            Row(6, "Time warning (drains; warns at 30 %)", new SceneObject("Target")
            {
                Centred(0.5f, 0.5f, 560, 50),
                warningGauge,
                warning,
                new DrainingGauge { gauge_ = warningGauge, tween_ = warning, period_ = 6f },
            }));
    }

    /// <summary>
    /// Makes a new RectTransform on each call, one for each target. The size leaves room for the
    /// scale row: 110 times 1.2 is 132, within the stage height of 160.
    /// </summary>
    static RectTransform Box() => Centred(0.5f, 0.5f, 110, 110);

    /// <summary>
    /// Rows are 220 high and start 240 apart, which leaves a gap of 20; row 6 starts at 1610 and
    /// ends at 1830. The stage begins 60 down and is 160 high, so it ends exactly at the row's
    /// lower edge. The caption also serves as the row object's name.
    /// </summary>
    static SceneObject Row(int index, string caption, SceneObject target) =>
        new(caption)
        {
            At(40, 170 + index * 240, 1000, 220),
            new Image { Colour = PanelFill, CornerRadius = 24 },
            Text("Caption", At(30, 10, 940, 50), new Label { Text = caption, FontSize = 34, Colour = BodyText }),
            new SceneObject("Stage") { At(0, 60, 1000, 160), target },
        };
}
