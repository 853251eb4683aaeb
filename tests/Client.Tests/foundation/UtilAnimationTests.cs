/*
 * Checks the animation helpers of Util against Animator components in a headless engine: the key
 * hash, the length lookup and the replay of the animators below an object. Looping spawns an
 * object with a single looping state, so the tests that use it create the engine first and step it
 * before they read animator state.
 */
using Tavo.Client.Foundation;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Tests.Foundation;

[Collection(ProcessStateCollection.Name)]
public sealed class UtilAnimationTests
{
    /// <summary>
    /// The state lasts 2 seconds, which is the length the lookup test expects and the base for the
    /// normalized times in the replay test.
    /// </summary>
    private static Animator Looping(string name, bool active = true)
    {
        var animator = new Animator
        {
            Controller = new AnimatorController("Look")
            {
                States = { new AnimatorState("run", 2f, loop: true) },
                DefaultState = "run",
            },
        };
        new SceneObject(name, active) { animator }.Spawn();
        return animator;
    }

    [Fact]
    public void AniKeyHashIsTheAnimatorHashOfTheNameAndStable()
    {
        Assert.Equal(Animator.StringToHash("attackSpeed"), Util.GetAniKeyHash(ANIM_KEY.attackSpeed));
        Assert.Equal(Util.GetAniKeyHash(ANIM_KEY.attackSpeed), Util.GetAniKeyHash(ANIM_KEY.attackSpeed));
        Assert.NotEqual(Util.GetAniKeyHash(ANIM_KEY.idle), Util.GetAniKeyHash(ANIM_KEY.attackSpeed));
    }

    [Fact]
    public void AnimatorLengthIsMinusOneWithoutAnAnimator()
    {
        using var engine = HeadlessEngine.Create();
        var animator = Looping("Hero");
        engine.Step();
        Assert.Equal(2f, Util.getAnimatorLength(animator.SceneObject));
        Assert.Equal(-1f, Util.getAnimatorLength(new SceneObject("Bare").Spawn()));
        Assert.Equal(-1f, Util.getAnimatorLength(null));
    }

    [Fact]
    public void ResetAndPlayReplaysTheCurrentStateAtTheClampedTimeAndSkipsInactiveOnes()
    {
        using var engine = HeadlessEngine.Create();
        var parent = Looping("Parent");
        var child = Looping("Child");
        child.SceneObject.SetParent(parent.SceneObject);
        var sleeping = Looping("Sleeping");
        sleeping.SceneObject.SetParent(parent.SceneObject);
        // Ten steps of 0.1 seconds play 1 second of the 2-second state, so all three animators
        // stand at 0.5.
        engine.Step(10, 0.1f);
        // Deactivated only after the steps, so it keeps 0.5 and would show a change if the replay
        // reached it.
        sleeping.SceneObject.SetActive(false);

        // The requested time of 7 is clamped to 1, the value both active animators must then
        // report.
        Util.resetNPlayAnimators(parent.SceneObject, includeChildren: true, includeInactive: false, normalizedTime: 7f);

        Assert.Equal(1f, parent.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1f, child.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0.5f, sleeping.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }
}
