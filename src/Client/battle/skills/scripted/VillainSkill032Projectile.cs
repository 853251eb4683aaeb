namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A projectile of <see cref="VillainSkill032"/>.</summary>
public sealed class VillainSkill032Projectile : StraightVolleyProjectile;
