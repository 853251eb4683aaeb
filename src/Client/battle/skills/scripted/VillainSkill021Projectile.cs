namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A projectile of <see cref="VillainSkill021"/>.</summary>
public sealed class VillainSkill021Projectile : StraightVolleyProjectile;
