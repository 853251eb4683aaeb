/*
 * Drives the tweens frame by frame in a headless engine and reads the value each one writes to its
 * target component. Spawn puts a tween and its companions on a new scene object, then the test
 * steps the engine by Frame and compares the result with the progress that the elapsed time should
 * give. The engine is created for each test and disposed after it, and the class joins the process
 * state collection because engines touch state shared by the whole process.
 */
using System.Numerics;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// A tenth of a second makes progress easy to count: a tween left at its default duration moves
    /// by 0.1 of its way per frame.
    /// </summary>
    private const float Frame = 0.1f;
    private readonly GameEngine engine_ = HeadlessEngine.Create();

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// The other components are added before the tween and the object is spawned last, so a tween
    /// that needs an Image finds it when it starts.
    /// </summary>
    private T Spawn<T>(T tween, params Component[] others) where T : UGUITween
    {
        var obj = new SceneObject("Tweened") { new RectTransform() };
        foreach (var other in others)
            obj.Add(other);
        obj.Add(tween);
        obj.Spawn();
        return tween;
    }

    /// <summary>
    /// Progress is linear over one second: five frames give 0.2 + 0.6 * 0.5 = 0.5. The twelfth
    /// frame lies past the end, where the value stays at 0.8. The twenty frames after that show
    /// that a finished tween does not signal again.
    /// </summary>
    [Fact]
    public void AOncePlayGoesFromStartToEndInItsDurationAndSignalsOnce()
    {
        var ends = 0;
        var tween = Spawn(new UGUITweenAlpha { from = 0.2f, to = 0.8f, onEndTweenCallback = () => ends++ });
        var group = tween.GetComponent<CanvasGroup>()!;
        Assert.Equal(0.2f, group.Alpha, 3);
        // The first frame already applies one frame of progress.
        engine_.Step(Frame);
        Assert.Equal(0.26f, group.Alpha, 3);
        engine_.Step(4, Frame);
        Assert.Equal(0.5f, group.Alpha, 3);
        engine_.Step(7, Frame);
        Assert.Equal(0.8f, group.Alpha, 3);
        Assert.Equal(1, ends);
        Assert.Null(tween.routine);
        engine_.Step(20, Frame);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// Entry i holds the weight after i + 1 frames, so the weight peaks near entry 9, is back at
    /// zero near 19 and peaks again near 29. Each slice is wide enough to hold one turning point,
    /// and the single comparisons check the direction between them.
    /// </summary>
    [Fact]
    public void APingPongRisesAndFallsWithoutEnd()
    {
        var tween = Spawn(new UGUITweenScale { playType = UGUITween.PLAY_TYPE.PingPong, from = Vector3.Zero, to = Vector3.One });
        var weights = new List<float>();
        for (var i = 0; i < 45; i++)
        {
            engine_.Step(Frame);
            weights.Add(tween.SceneObject.LocalScale.X);
        }
        Assert.InRange(weights[..15].Max(), 0.99f, 1f);
        Assert.InRange(weights[15..25].Min(), 0f, 0.01f);
        Assert.InRange(weights[25..40].Max(), 0.99f, 1f);
        Assert.True(weights[12] < weights[11] && weights[24] < weights[26], "the weight does not turn at the ends");
        Assert.NotNull(tween.routine);
    }

    /// <summary>
    /// The 0.4 gained going forward is dropped: the colour is set to the end value at once, and
    /// three frames back give 1 - 0.3 = 0.7.
    /// </summary>
    [Fact]
    public void PlayReverseJumpsToTheEndAndHeadsBack()
    {
        var image = new Image();
        var tween = Spawn(new UGUITweenColor { from = new Colour(0, 0, 0, 1), to = new Colour(1, 1, 1, 1) }, image);
        engine_.Step(4, Frame);
        tween.PlayReverse();
        Assert.Equal(1f, image.Colour.R, 3);
        engine_.Step(3, Frame);
        Assert.Equal(0.7f, image.Colour.R, 3);
    }

    /// <summary>
    /// The curve dips to -1 and rises to 2, which would put X at -100 and 200 if its value were
    /// used unclamped. Twelve frames cover the whole second and a little more.
    /// </summary>
    [Fact]
    public void ACurveBeyondZeroToOneNeverDrivesPastTheEnds()
    {
        var tween = Spawn(new UGUITweenPosition
        {
            from = new Vector3(0, 0, 0),
            to = new Vector3(100, 0, 0),
            animationCurve = new AnimationCurve(new Keyframe(0f, -1f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f)),
        });
        var rect = tween.GetComponent<RectTransform>()!;
        for (var i = 0; i < 12; i++)
        {
            engine_.Step(Frame);
            Assert.InRange(rect.AnchoredPosition.X, 0f, 100f);
        }
    }

    /// <summary>
    /// The comparison has no tolerance, so the end value must be reached exactly and not through a
    /// division by the duration.
    /// </summary>
    [Fact]
    public void AZeroDurationIsAtItsEndAtOnce()
    {
        var tween = Spawn(new UGUITweenAlpha { duration = 0f, from = 0f, to = 1f });
        engine_.Step(2, Frame);
        Assert.Equal(1f, tween.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void AColourTweenWithoutAnImageWarnsAndDoesNothing()
    {
        using var capture = EngineLog.Capture();
        Spawn(new UGUITweenColor());
        engine_.Step(3, Frame);
        Assert.Contains(capture.Lines, line => line.Message == "This Component need Image Component!");
    }

    /// <summary>
    /// The rates 0.5, 0.2, 0.1 and 0.5 give the durations 2, 0.5, 0.5 and 2. The 0.2 shows that the
    /// threshold itself counts as a warning, and the last 0.5 that the normal look returns.
    /// </summary>
    [Fact]
    public void TheTimeWarningTakesItsWarningLookAtAndBelowItsRate()
    {
        var warning = new Colour(1, 0, 0, 1);
        var tween = Spawn(new UGUITweenSlicedFilledColorTimeWarning { duration = 2f, warningTimeRate = 0.2f, warningDuration = 0.5f, warningFrom = warning, warningTo = warning }, new Image());
        var looks = new List<float>();
        foreach (var rate in new[] { 0.5f, 0.2f, 0.1f, 0.5f })
        {
            tween.SetTimeRate(rate);
            looks.Add(tween.duration);
        }
        Assert.Equal([2f, 0.5f, 0.5f, 2f], looks);
        tween.SetTimeRate(0.1f);
        Assert.Equal(warning, tween.from);
    }

    /// <summary>
    /// With the time scale at zero, ten frames are one second of real time and none of scaled time.
    /// The first tween gets through its 0.3 seconds of delay and moves, while the second is still
    /// waiting at its start.
    /// </summary>
    [Fact]
    public void TheDelayIsTakenOncePerPlayInRealTimeUnlessScaled()
    {
        engine_.Clock.TimeScale = 0f;
        var real = Spawn(new UGUITweenAlpha { delay = 0.3f, playType = UGUITween.PLAY_TYPE.Loop });
        var scaled = Spawn(new UGUITweenAlpha { delay = 0.3f, useTimeScale = true });
        engine_.Step(10, Frame);
        Assert.True(real.GetComponent<CanvasGroup>()!.Alpha > 0f);
        Assert.Equal(0f, scaled.GetComponent<CanvasGroup>()!.Alpha);
    }
}
