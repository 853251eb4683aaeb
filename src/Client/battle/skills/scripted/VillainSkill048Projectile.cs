namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A projectile of <see cref="VillainSkill048"/>.</summary>
public sealed class VillainSkill048Projectile : StraightVolleyProjectile;
