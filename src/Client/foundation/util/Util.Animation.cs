using Tavo.Engine.Animation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Foundation;

public static partial class Util
{
    private static readonly Dictionary<ANIM_KEY, int> aniKeyHashDic_ = new();

    /// <summary>The animator's parameter hash of the key's name, computed once per key.</summary>
    public static int GetAniKeyHash(ANIM_KEY key)
    {
        if (!aniKeyHashDic_.TryGetValue(key, out var hash))
        {
            hash = Animator.StringToHash(key.ToString());
            aniKeyHashDic_[key] = hash;
        }
        return hash;
    }

    /// <summary>Seconds of the state playing on layer 0; −1 without an object or animator.</summary>
    public static float getAnimatorLength(SceneObject? obj)
    {
        var animator = obj.IsAlive() ? obj.GetComponent<Animator>() : null;
        return animator is null ? -1f : animator.GetCurrentAnimatorStateInfo(0).Length;
    }

    /// <summary>Replays the current state of the object's animators (and its descendants') from <paramref name="normalizedTime"/>.</summary>
    public static void resetNPlayAnimators(SceneObject? obj, bool includeChildren, bool includeInactive, float normalizedTime)
    {
        if (!obj.IsAlive())
            return;
        var animators = includeChildren
            ? obj.GetComponentsInChildren<Animator>(includeInactive)
            : obj.GetComponent<Animator>() is { } own ? [own] : [];
        resetNPlayAnimators(animators, includeInactive, normalizedTime);
    }

    /// <summary>
    /// Replays each animator's current state from <paramref name="normalizedTime"/> (clamped to 0..1);
    /// animators that are off are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public static void resetNPlayAnimators(IReadOnlyList<Animator>? animators, bool includeInactive, float normalizedTime)
    {
        if (animators is null)
            return;
        var time = Math.Clamp(normalizedTime, 0f, 1f);
        foreach (var animator in animators)
        {
            if (!includeInactive && !(animator.SceneObject.ActiveInHierarchy && animator.Enabled))
                continue;
            if (!animator.IsInitialized)
                continue;
            var state = animator.GetCurrentAnimatorStateInfo(0);
            if (state.ShortNameHash != 0)
                animator.Play(state.ShortNameHash, 0, time);
        }
    }
}
