namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A projectile of <see cref="VillainSkill014"/>.</summary>
public sealed class VillainSkill014Projectile : StraightVolleyProjectile;
