namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A projectile of <see cref="VillainSkill052"/>.</summary>
public sealed class VillainSkill052Projectile : StraightVolleyProjectile;
