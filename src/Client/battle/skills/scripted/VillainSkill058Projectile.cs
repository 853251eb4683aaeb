namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A projectile of <see cref="VillainSkill058"/>.</summary>
public sealed class VillainSkill058Projectile : StraightVolleyProjectile;
