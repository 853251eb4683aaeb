/*
 * Runs the flying icons frame by frame in a test engine and checks their path, their landing and
 * their callback. Make puts a flight on the shared layer, Init gives it its two points and starts
 * it, and each engine step moves it until it lands, calls back and is destroyed. At reads its
 * place in the layer's own coordinates. A flight must be on the layer before Init, and its place
 * can be read only until it is destroyed, so the loops test IsDestroyed first. The last test sets
 * up a guide finger on the same layer and checks which face it shows.
 */
using System.Numerics;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.UI.Fly;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;
using Tavo.Client.Stage.Fly;

namespace Tavo.Client.Tests.UI.Fly;

/// <summary>The flying icons on a full-screen canvas layer, and the guide finger's face.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FlyTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 Start = new(540f, 1200f, 0f);
    private static readonly Vector3 End = new(300f, 60f, 0f);
    private readonly TestEngine engine_ = new();
    private readonly SceneObject layer_;

    /// <summary>
    /// The field initialiser has already made the engine when this spawns the canvas. The layer is
    /// the stretched child, so its coordinates cover the whole canvas. The fixed seed makes the
    /// random parts of the flights repeat from run to run.
    /// </summary>
    public FlyTests()
    {
        layer_ = new SceneObject("Canvas") { new UICanvas(), new SceneObject("TouchEffect") { new RectTransform().Stretch() } }.Spawn().Find("TouchEffect")!;
        EngineRandom.InitState(11);
    }

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// Both anchors sit at the zero corner, so the anchored position is a plain point on the layer
    /// and can be compared with Start and End directly.
    /// </summary>
    private T Make<T>(T fly) where T : Component
    {
        new SceneObject("Fly") { new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Size = new Vector2(64, 64) }, fly }.SetParent(layer_, worldPositionStays: false);
        return fly;
    }

    private static Vector3 At(Component fly)
    {
        var point = fly.GetComponent<RectTransform>()!.AnchoredPosition;
        return new Vector3(point, 0f);
    }

    [Theory]
    [InlineData(1f)]
    // A curve that overshoots to 1.4 halfway: the icon still never passes its end.
    [InlineData(1.4f)]
    public void AStraightFlightArrivesWithinATenthOfItsTimeOnTheEndPointAndCallsBackOnce(float peak)
    {
        // The flight time is drawn anew for each flight, so several are flown.
        for (var flight = 0; flight < 5; flight++)
        {
            var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, peak), new Keyframe(1f, 1f));
            var fly = Make(new UIDropFly { moveTime_ = 1f, curve_ = curve });
            var calls = 0;
            var arrivedAt = Vector3.Zero;
            var began = EngineTime.Time;
            // The place is noted inside the callback because the icon is gone by the time the loop
            // ends.
            fly.Init(Start, End, () =>
            {
                calls++;
                arrivedAt = At(fly);
            });
            Assert.InRange(fly.time, 0.9f, 1.1f);
            var farthest = 0f;
            // The two-second bound ends the loop if a flight does not land.
            while (!fly.IsDestroyed && EngineTime.Time - began < 2f)
            {
                engine_.Step(Frame);
                if (!fly.IsDestroyed)
                    farthest = MathF.Max(farthest, Vector3.Distance(Start, At(fly)));
            }
            Assert.Equal(1, calls);
            Assert.Equal(End, arrivedAt);
            Assert.True(fly.IsDestroyed);
            // Two frames of slack cover a landing that is noticed only on a whole frame.
            Assert.InRange(EngineTime.Time - began, 0.9f, 1.1f + 2 * Frame);
            // Start and End lie about 1165 apart. Following the 1.4 peak unchecked would carry the
            // icon to about 1631.
            Assert.InRange(farthest, 0f, Vector3.Distance(Start, End) + 1e-3f);
        }
    }

    [Fact]
    public void AFlightDestroyedOnTheWayNeverCallsBackAndOneNeverStartedStaysPut()
    {
        var calls = 0;
        var fly = Make(new UIDropFly { moveTime_ = 1f });
        fly.Init(Start, End, () => calls++);
        // Ten frames are a sixth of a second, well before the earliest landing at 0.9 s. The 90
        // frames after the destruction run past the latest one at 1.1 s, so a callback still
        // pending would show.
        engine_.Step(10, Frame);
        SceneObject.Destroy(fly.SceneObject);
        engine_.Step(90, Frame);
        Assert.Equal(0, calls);

        // This one is placed on the layer without Init, so it has no end point and must neither
        // move nor be destroyed.
        var idle = Make(new UIDropFireworkFly());
        var before = idle.GetComponent<RectTransform>()!.AnchoredPosition;
        engine_.Step(90, Frame);
        Assert.False(idle.IsDestroyed);
        Assert.Equal(before, idle.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void AFireworkBurstsWithinItsReachThenHomesInOnItsEndAndCallsBackOnce()
    {
        var reaches = new List<Vector2>();
        for (var flight = 0; flight < 40; flight++)
        {
            var light = new Image { Colour = Colour.White };
            var fly = Make(new UIDropFireworkFly { lightImage_ = light, fireworkTime_ = 0.3f, moveTime_ = 0.5f });
            var calls = 0;
            fly.Init(Start, End, () => calls++);
            var offset = fly.wayPoint - Start;
            reaches.Add(new Vector2(offset.X, offset.Y));
            // The limit holds for each axis by itself, so a burst point may lie up to about 281
            // from the start along a diagonal.
            Assert.InRange(MathF.Abs(offset.X), 0f, 199f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 199f);
            Assert.Equal(0f, offset.Z);

            var last = At(fly);
            // Burst and homing take 0.3 s and 0.5 s; 120 frames allow two seconds for both.
            for (var frame = 0; frame < 120 && !fly.IsDestroyed; frame++)
            {
                // Read before the step, since the step may destroy the icon; the last value is its
                // place on the final frame it was alive.
                last = At(fly);
                engine_.Step(Frame);
            }
            Assert.Equal(1, calls);
            Assert.True(fly.IsDestroyed);
            // The homing ends on its last frame's place, a frame's step short of the end at most.
            Assert.InRange(Vector3.Distance(last, End), 0f, 60f);
            Assert.False(fly.isfireworkPhase);
        }
        // Separate angles for x and y: the burst point does not lie on one circle.
        var distances = reaches.Select(r => r.Length()).ToList();
        Assert.True(distances.Max() > distances.Min() + 20f);
    }

    [Fact]
    public void AKeptPetsFigureSwellsAboveItsSizeOnTheWayAndLandsOnce()
    {
        var scale = new SceneObject("Scale");
        // The scale curve rises from 1 to 1.5 at half way and falls back to 1 at the end.
        var fly = Make(new UIDropFlyCapsuleMon { scaleRoot_ = scale, moveTime_ = 0.8f, scaleCurve_ = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f)) });
        fly.SceneObject.Add(scale);
        var calls = 0;
        fly.Init(new Tavo.Shared.Data.PetTable.Row(), Start, End, () => calls++);
        var largest = 0f;
        for (var frame = 0; frame < 90 && !fly.IsDestroyed; frame++)
        {
            engine_.Step(Frame);
            largest = MathF.Max(largest, scale.LocalScale.X);
        }
        Assert.Equal(1, calls);
        Assert.True(fly.IsDestroyed);
        // The size is sampled once a frame, so the exact peak of 1.5 may fall between two samples;
        // 1.45 is close enough.
        Assert.InRange(largest, 1.45f, 1.5f);
    }

    /// <summary>
    /// The limit of 200 is inclusive: a finger exactly that far above the edge still points down,
    /// one at 250 points up.
    /// </summary>
    [Theory]
    [InlineData(150f, true)]
    [InlineData(200f, true)]
    [InlineData(250f, false)]
    [InlineData(1500f, false)]
    public void TheGuideFingerPointsDownWithinTwoHundredOfTheBottomEdge(float aboveBottom, bool down)
    {
        Assert.Equal(down, GuideFinger.ShowsDown(DrawList.CanvasHeight - aboveBottom, DrawList.CanvasHeight));

        var upFace = new SceneObject("Up");
        var downFace = new SceneObject("Down");
        var finger = new GuideFinger { up = upFace, down = downFace };
        var rect = new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Size = new Vector2(96, 96) };
        new SceneObject("Finger") { rect, upFace, downFace, finger }.SetParent(layer_, worldPositionStays: false);
        // Heights count from the zero corner, so the bottom edge lies at CanvasHeight and the
        // distance above it is subtracted.
        rect.AnchoredPosition = new Vector2(500f, DrawList.CanvasHeight - aboveBottom);
        engine_.Step(Frame);
        Assert.Equal(down, downFace.ActiveSelf);
        Assert.Equal(!down, upFace.ActiveSelf);
        Assert.Equal(EngineTime.Time - Frame, finger.time, 4);
    }
}
