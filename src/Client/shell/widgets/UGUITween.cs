using System.Collections;
using Tavo.Engine.Animation;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Shell.Widgets;

/// <summary>
/// Drives one property of its object from a start to an end value along a curve, starting by
/// itself whenever the object is enabled: once, in a loop, or back and forth. Real time unless
/// <see cref="useTimeScale"/>. The delay is taken once per play, not per cycle.
/// </summary>
public abstract class UGUITween : Component
{
    public enum PLAY_TYPE
    {
        Once = 0,
        Loop = 1,
        PingPong = 2,
    }

    public PLAY_TYPE playType = PLAY_TYPE.Once;

    /// <summary>Progress (0–1) to weight; the straight line by default.</summary>
    public AnimationCurve animationCurve = new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));

    public float duration = 1f;
    public float delay;

    /// <summary>Raised when a <see cref="PLAY_TYPE.Once"/> play ends.</summary>
    public Action? onEndTweenCallback;

    public bool useTimeScale;

    public Routine? routine;

    /// <summary>Applies the property at progress <paramref name="time"/>.</summary>
    public abstract void SetValue(float time);

    /// <summary>The curve at <paramref name="time"/>, kept within 0–1 so the property never passes its ends.</summary>
    public float GetAnimationCurveValue(float time) => Math.Clamp(animationCurve.Evaluate(time), 0f, 1f);

    protected override void OnEnable() => routine = StartRoutine(Play(isForward: true));

    /// <summary>The play routine, not started.</summary>
    public IEnumerator Play(bool isForward)
    {
        SetValue(isForward ? 0f : 1f);
        yield return useTimeScale ? new WaitForSeconds(delay) : new WaitForSecondsRealtime(delay);
        while (true)
        {
            var x = 0f;
            while (x < 1f)
            {
                var frameTime = useTimeScale ? EngineTime.DeltaTime : EngineTime.UnscaledDeltaTime;
                // A zero duration is at its end at once.
                x = duration > 0f ? x + frameTime / duration : 1f;
                SetValue(isForward ? x : 1f - x);
                yield return null;
            }
            if (playType == PLAY_TYPE.PingPong)
                isForward = !isForward;
            else if (playType == PLAY_TYPE.Once)
                break;
        }
        routine = null;
        onEndTweenCallback?.Invoke();
    }

    /// <summary>Replaces the running play with one from the end back to the start.</summary>
    public void PlayReverse()
    {
        StopRoutine(routine);
        routine = StartRoutine(Play(isForward: false));
    }

    public void StopPlay() => StopRoutine(routine);
}
