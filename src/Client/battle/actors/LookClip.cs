using Tavo.Engine.Animation;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// One clip of a look as art would carry it: its length, whether it loops, the times of its
/// animation events, the float parameter that scales its speed and the clip that follows it.
/// A clip is started by the trigger of its own name.
/// </summary>
public sealed record LookClip(string Name, float Length, bool Loop = false)
{
    public IReadOnlyList<AnimationEvent> Events { get; init; } = [];

    public string? SpeedParameter { get; init; }

    /// <summary>The clip played after this one ends; null returns to the first clip.</summary>
    public string? NextState { get; init; }

    /// <summary>
    /// The controller of a look: a trigger per clip, the speed parameters at 1, and a transition
    /// from any clip per trigger. A looping clip asked for again goes on; a one-shot starts over.
    /// </summary>
    public static AnimatorController Controller(string name, params LookClip[] clips)
    {
        var controller = new AnimatorController(name);
        foreach (var clip in clips)
        {
            controller.Parameters.Add(AnimatorParameter.Trigger(clip.Name));
            controller.States.Add(new AnimatorState(clip.Name, clip.Length, clip.Loop)
            {
                Events = [.. clip.Events],
                SpeedParameter = clip.SpeedParameter,
                NextState = clip.NextState,
            });
            controller.AnyStateTransitions.Add(new AnyStateTransition(clip.Name, clip.Name) { CanTransitionToSelf = !clip.Loop });
        }
        foreach (var parameter in clips.Select(clip => clip.SpeedParameter).OfType<string>().Distinct(StringComparer.Ordinal))
            controller.Parameters.Add(AnimatorParameter.Float(parameter, 1f));
        return controller;
    }
}
