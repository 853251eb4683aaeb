namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>The area of <see cref="VillainSkill036"/>.</summary>
public sealed class VillainSkill036Projectile : DelayedHitProjectile;
