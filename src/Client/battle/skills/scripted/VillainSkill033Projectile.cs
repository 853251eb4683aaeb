namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>The area of <see cref="VillainSkill033"/>.</summary>
public sealed class VillainSkill033Projectile : DelayedHitProjectile;
