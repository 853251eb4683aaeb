/*
 * Plays timelines in a headless engine that is stepped by hand and checks on which frame each cue
 * fires. Spawn puts a player on a spawned object and returns it with a list that the default cues
 * and the Finished event write to; the tests step whole frames, then compare the noted frames and
 * the player's time. Frame lengths and time scales are exact binary fractions, so times add up
 * without rounding.
 */
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Engine.Tests.Animation;

public class TimelinePlayerTests
{
    /// <summary>
    /// A build function receives the player itself, so its cues can control it, and the returned
    /// list then holds nothing but finish notes. The default cues are added out of time order, and
    /// one lies at 2 s, past the timeline's 1 s length.
    /// </summary>
    static (TimelinePlayer Player, List<(string Cue, int Frame)> Calls) Spawn(Func<TimelinePlayer, Timeline>? build = null)
    {
        var calls = new List<(string, int)>();
        var player = new TimelinePlayer();
        void Note(string name) => calls.Add((name, EngineTime.FrameCount));
        player.Timeline = build?.Invoke(player) ?? new Timeline(1f)
        {
            { 0.5f, "Attack", _ => Note("Attack") },
            { 0f, "Start", _ => Note("Start") },
            { 1f, "End", _ => Note("End") },
            { 0.25f, "Effect", _ => Note("Effect") },
            { 2f, "Never", _ => Note("Never") },
        };
        player.Finished += _ => Note("finished");
        new SceneObject("Skill") { player }.Spawn();
        return (player, calls);
    }

    [Fact]
    public void CuesRunInTimeOrderAtTheirTimesOnScaledGameTime()
    {
        using var engine = HeadlessEngine.Create();
        EngineTime.TimeScale = 0.5f;
        var (player, calls) = Spawn();

        // 0.125 s real frames at half speed: the play advances 1/16 s per frame.
        engine.Step(20, 0.125f);

        Assert.Equal([("Start", 1), ("Effect", 4), ("Attack", 8), ("End", 16), ("finished", 16)], calls);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player.Time);
    }

    [Fact]
    public void EnablingAgainReplaysFromTheStartAndACueThatStopsThePlayEndsIt()
    {
        using var engine = HeadlessEngine.Create();
        static void Note(SceneObject obj, string cue) => obj.GetComponent<Notes>()!.Calls.Add((cue, EngineTime.FrameCount));
        // Both cues at 0.25 s fall due on frame 2 and run in the order added, so Hit is noted
        // before the play stops; Late would be due on frame 4.
        var (player, finished) = Spawn(self => new Timeline(1f)
        {
            { 0.25f, "Hit", obj => Note(obj, "Hit") },
            { 0.25f, "Stop", _ => self.Stop() },
            { 0.5f, "Late", obj => Note(obj, "Late") },
        });
        var notes = player.SceneObject.AddComponent<Notes>();

        engine.Step(8, 0.125f);
        Assert.Equal([("Hit", 2)], notes.Calls);
        Assert.False(player.IsPlaying);

        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true);
        engine.Step(2, 0.125f);
        Assert.Equal([("Hit", 2), ("Hit", 10)], notes.Calls);
        // Stopping is not finishing: neither the first play nor the replay raises Finished.
        Assert.Empty(finished);
    }

    sealed class Notes : Component
    {
        public List<(string, int)> Calls { get; } = new();
    }

    [Fact]
    public void APausedOrFrozenPlayDoesNotMove()
    {
        using var engine = HeadlessEngine.Create();
        var (player, calls) = Spawn();
        engine.Step(0.125f);
        player.Pause();
        engine.Step(8, 0.125f);
        // Time is frozen before the play resumes, so no frame moves it and its time stays at the
        // first 0.125 s.
        EngineTime.TimeScale = 0f;
        player.Resume();
        engine.Step(8, 0.125f);
        Assert.Equal([("Start", 1)], calls);
        Assert.Equal(0.125f, player.Time);
    }
}
