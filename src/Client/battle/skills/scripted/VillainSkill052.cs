namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>The straight volley; its data asset and templates set it apart.</summary>
public sealed class VillainSkill052 : StraightVolleySkill<VillainSkill052Projectile>;
