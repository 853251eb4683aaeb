using Tavo.Engine.Animation;

namespace Tavo.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void NewCurveIsTheStraightLineFromZeroToOneAndHoldsItsEnds(float time, float expected) =>
        Assert.Equal(expected, new AnimationCurve().Evaluate(time), 5);

    public static TheoryData<Keyframe[], float, float> HermiteCases => new()
    {
        // Flat ends: the smooth step 3t² − 2t³.
        { [new(0f, 0f), new(1f, 1f)], 0.25f, 0.15625f },
        // Arriving with a steep negative slope swings the value past the last key.
        { [new(0f, 0f, 0f, 0f), new(1f, 1f, -3f, 0f)], 0.75f, 1.265625f },
        // Tangents scale with the segment's length.
        { [new(0f, 0f, 0f, 1f), new(2f, 2f, 1f, 0f)], 1f, 1f },
        // Three keys: the second segment is evaluated on its own.
        { [new(0f, 0f, 0f, 1f), new(1f, 1f, 1f, -1f), new(2f, 0f, -1f, 0f)], 1.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(HermiteCases))]
    public void SegmentsFollowCubicHermiteThroughTheTangents(Keyframe[] keys, float time, float expected) =>
        Assert.Equal(expected, new AnimationCurve(keys).Evaluate(time), 5);

    [Fact]
    public void KeysAreKeptInTimeOrderWhateverTheOrderTheyCameIn()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        Assert.Equal(1, curve.AddKey(new Keyframe(0.5f, 20f)));
        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(key => key.Time));
        Assert.Equal(20f, curve.Evaluate(0.5f));
        Assert.Equal(0f, new AnimationCurve([]).Evaluate(0.3f));
    }
}
