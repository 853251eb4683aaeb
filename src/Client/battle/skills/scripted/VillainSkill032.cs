namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>The straight volley whose look follows the owner's pet: each launch takes the riding template while the owner rides one.</summary>
public sealed class VillainSkill032 : StraightVolleySkill<VillainSkill032Projectile>
{
    protected override string LaunchTemplate => PetTemplate;
}
