using System.Collections;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Animation;

/// <summary>
/// Authored calls at times, played by a <see cref="TimelinePlayer"/>. Built like a template:
/// <c>new Timeline(1.2f) { { 0.3f, "Attack", o => o.GetComponent&lt;SkillObject&gt;()!.Attack() } }</c>.
/// Cues at equal times run in the order they were added.
/// </summary>
public sealed class Timeline(float duration) : IEnumerable<TimelineCue>
{
    readonly List<TimelineCue> cues_ = new();

    public float Duration { get; } = duration >= 0f ? duration : throw new ArgumentOutOfRangeException(nameof(duration), duration, "A timeline cannot last less than 0 s.");

    /// <summary>The cues in time order.</summary>
    public IReadOnlyList<TimelineCue> Cues => cues_;

    public void Add(float time, string name, Action<SceneObject> call) => Add(new TimelineCue(time, name, call));

    public void Add(TimelineCue cue)
    {
        var index = cues_.Count;
        while (index > 0 && cues_[index - 1].Time > cue.Time)
            index--;
        cues_.Insert(index, cue);
    }

    public IEnumerator<TimelineCue> GetEnumerator() => cues_.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
