namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A projectile of <see cref="VillainSkill029"/>.</summary>
public sealed class VillainSkill029Projectile : StraightVolleyProjectile;
