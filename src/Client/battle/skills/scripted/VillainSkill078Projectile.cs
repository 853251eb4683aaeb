using Tavo.Client.Battle.Actors;
using Tavo.Engine.Physics;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// The healing projectile. Its animation calls <see cref="AniEvent_Heal"/>, which brings the
/// player character (when it is the first of the 'to' kind) to exactly its full HP, and then
/// <see cref="AniEvent_OnEnd"/>. It touches nothing.
/// </summary>
public sealed class VillainSkill078Projectile : ScriptedProjectile
{
    public void init(VillainSkill078 villainSkill, TargetContainer targetContainer)
    {
        IsEnd = false;
        targetContainer_ = targetContainer;
        SceneObject.LocalScale = projectileScale;
        SceneObject.Position = (targetContainer.getFrom() ?? throw new InvalidOperationException("the heal has no source")).Position;
    }

    public void AniEvent_Heal()
    {
        if (targetContainer_?.getTo() is not { } to || to.GetComponent<PlayerObject>() is not { } player)
            return;
        var heal = Math.Min(player.HpMaxDc, player.HpMaxDc - player.HpDc);
        player.SetDamage(-heal);
    }

    public void AniEvent_OnEnd() => IsEnd = true;

    public override void OnTriggerEnter(Collider other)
    {
    }

    public override void OnTriggerExit(Collider other)
    {
    }
}
