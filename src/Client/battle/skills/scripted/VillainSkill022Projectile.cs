namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A projectile of <see cref="VillainSkill022"/>.</summary>
public sealed class VillainSkill022Projectile : StraightVolleyProjectile;
