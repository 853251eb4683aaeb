/*
 * Runs single SoundSegments on a bare headless engine, without the shell or the sound manager.
 * Each test spawns a segment with silent clips of a known length, calls play, and moves time on by
 * steps of chosen seconds, then reads the segment or its AudioSource. The expected values follow
 * from the sum of those steps.
 */
using Tavo.Client.Shell.Sound;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.Scene;

namespace Tavo.Client.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class SoundSegmentTests : IDisposable
{
    private readonly GameEngine engine_ = HeadlessEngine.Create();

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// A segment has to be on a spawned object for the engine's steps to reach it.
    /// </summary>
    private SoundSegment Segment(SoundSegment segment)
    {
        new SceneObject("Segment") { segment }.Spawn();
        return segment;
    }

    /// <summary>
    /// To be called after play on a segment with a clip; the last test shows that without one there
    /// is no source.
    /// </summary>
    private AudioSource Source(SoundSegment segment) => segment.GetComponent<AudioSource>()!;

    [Fact]
    public void ADelayedLayerStartsOnTheFirstStepAfterItsDelayAndShiftsThePassStart()
    {
        var segment = Segment(new SoundSegment { layers = [new SoundSegment.Layer { clip_ = AudioClip.Silent("a", 2f), triggerDelay_ = 0.5f }] });
        segment.play(false);
        var started = segment.startTime;
        // Four steps make 0.44 s, short of the 0.5 s delay; the fifth makes 0.55 s and starts the
        // layer.
        engine_.Step(4, 0.11f);
        Assert.False(Source(segment).IsPlaying);
        engine_.Step(1, 0.11f);
        Assert.True(Source(segment).IsPlaying);
        Assert.Equal(EngineClockNow() - 0.5f, segment.startTime, 3);
        Assert.True(segment.startTime > started);
    }

    [Fact]
    public void AStartOffsetStartsEachLayerThatFarIntoItsClip()
    {
        // The offset is in milliseconds: 1500 puts the clip at 1.5 s, and the one step adds at
        // most 0.1 s.
        var segment = Segment(new SoundSegment { startOffset_ = 1500, layers = [new SoundSegment.Layer { clip_ = AudioClip.Silent("a", 4f) }] });
        segment.play(false);
        engine_.Step(1, 0.1f);
        Assert.InRange(Source(segment).Time, 1.5f, 1.61f);
    }

    [Fact]
    public void ALoopingSegmentFadesInOnlyOnItsFirstPass()
    {
        var layer = new SoundSegment.Layer { clip_ = AudioClip.Silent("a", 1f), fadeInTime_ = 0.5f, volume_ = 0.8f };
        var segment = Segment(new SoundSegment { loop_ = true, layers = [layer] });
        segment.play(false);
        // At 0.3 s the 0.5 s fade is under way, so the volume lies below 0.8. Twelve more steps
        // reach 1.5 s, past the end of the 1 s clip, and at 1.7 s the second pass is at full
        // volume.
        engine_.Step(3, 0.1f);
        Assert.InRange(Source(segment).Volume, 0.1f, 0.7f);
        engine_.Step(12, 0.1f);
        Assert.True(segment.isPlaying);
        engine_.Step(2, 0.1f);
        Assert.Equal(0.8f, Source(segment).Volume, 3);
    }

    [Fact]
    public void MusicWhoseSourceStoppedEarlyIsStartedAgainAtThePassTime()
    {
        var segment = Segment(new SoundSegment { loop_ = true, layers = [new SoundSegment.Layer { clip_ = AudioClip.Silent("a", 3f) }] });
        segment.play(true);
        engine_.Step(10, 0.1f);
        // Stops the source behind the segment's back; about 1 s has been played, and the restart
        // must pick up there, not at zero.
        Source(segment).Stop();
        engine_.Step(1, 0.1f);
        Assert.True(Source(segment).IsPlaying);
        Assert.InRange(Source(segment).Time, 0.9f, 1.2f);
    }

    [Fact]
    public void AFadeOutStopEndsTheSegmentOnceSilent()
    {
        var segment = Segment(new SoundSegment { layers = [new SoundSegment.Layer { clip_ = AudioClip.Silent("a", 5f), fadeOutTime_ = 0.3f }] });
        segment.play(false);
        engine_.Step(2, 0.1f);
        segment.stop(isFadeOut: true);
        // 0.2 s of the 0.3 s fade leaves it playing; three more steps make 0.5 s, and the segment
        // has ended and torn itself down.
        engine_.Step(2, 0.1f);
        Assert.True(segment.isPlaying);
        engine_.Step(3, 0.1f);
        Assert.False(segment.isPlaying);
        Assert.False(segment.isSetUp);
    }

    [Fact]
    public void ALayerWithoutAClipIsNeverChosenAndTheStopTearsTheSetUpDown()
    {
        var segment = Segment(new SoundSegment { layers = [new SoundSegment.Layer()] });
        segment.play(false);
        // play sets the segment up even with nothing to play, so stop still has work to do.
        Assert.True(segment.isSetUp);
        Assert.Null(segment.GetComponent<AudioSource>());
        segment.stop(false);
        Assert.False(segment.isSetUp);
    }

    private float EngineClockNow() => engine_.Clock.RealTimeSinceStartup;
}
