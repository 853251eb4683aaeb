namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A projectile of <see cref="VillainSkill047"/>.</summary>
public sealed class VillainSkill047Projectile : StraightVolleyProjectile;
