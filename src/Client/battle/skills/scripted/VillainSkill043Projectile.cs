namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A projectile of <see cref="VillainSkill043"/>.</summary>
public sealed class VillainSkill043Projectile : StraightVolleyProjectile;
