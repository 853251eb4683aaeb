using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Fly;

/// <summary>
/// A HUD icon that flying icons land on: registered as an anchor under its key, with the "add"
/// clip that swells it briefly each time an icon arrives.
/// </summary>
public sealed class FlyTarget : Component
{
    public const string GOLD_ICON = "gold_icon";
    public const string TICKET_ICON = "ticket_icon";
    public const string EXP_ICON = "exp_icon";
    public const string DIA_ICON = "dia_icon";

    /// <summary>Where the icons of a sold gear start.</summary>
    public const string GEAR_SELL_REWARD = "gear_sell_reward";

    /// <summary>Where the icons of a mission's reward start.</summary>
    public const string MISSION_REWARD = "mission_reward";

    /// <summary>Where a kept mystery pet's figure starts its flight into the keep.</summary>
    public const string CAPSULE_MON_CONTACT = "capsule_mon_contact";

    /// <summary>The pet keep the figure lands on.</summary>
    public const string CAPSULE_MON_WAITING_ROOM = "capsule_mon_waiting_room";

    public const string RestClip = "rest";
    public const float AddLength = 0.3f;
    public const float PeakScale = 1.25f;

    /// <summary>How much the target swells when an icon lands: an icon by a quarter, a wide gauge less.</summary>
    public float peakScale_ = PeakScale;

    public static readonly AnimatorController Controller = LookClip.Controller("FlyTargetAdd",
        new LookClip(RestClip, 1f, Loop: true), new LookClip(nameof(ANIM_KEY.add), AddLength));

    private Animator? animator_;
    private Vector3 restScale_ = Vector3.One;

    /// <summary>The components that make <paramref name="icon"/> a landing spot under <paramref name="key"/>.</summary>
    public static SceneObject On(SceneObject icon, string key, float peakScale = PeakScale)
    {
        icon.Add(new PositionHelperBehaviour { key_ = key });
        icon.Add(new Animator { Controller = Controller });
        icon.Add(new FlyTarget { peakScale_ = peakScale });
        return icon;
    }

    /// <summary>The arrival of a flying icon: the target's "add" clip, when the target is still there.</summary>
    public static void Add(SceneObject? target)
    {
        if (target.IsAlive() && target.GetComponent<Animator>() is { } animator)
            animator.SetTrigger(Util.GetAniKeyHash(ANIM_KEY.add));
    }

    protected override void Awake()
    {
        animator_ = GetComponent<Animator>();
        restScale_ = SceneObject.LocalScale;
    }

    protected override void LateUpdate()
    {
        if (animator_ is null)
            return;
        var state = animator_.GetCurrentAnimatorStateInfo(0);
        var swell = state.IsName(RestClip) ? 0f : MathF.Sin(MathF.PI * Math.Clamp(state.NormalizedTime, 0f, 1f));
        SceneObject.LocalScale = restScale_ * (1f + (peakScale_ - 1f) * swell);
    }
}
