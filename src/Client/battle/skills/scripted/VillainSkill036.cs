/*
 * Gives the delayed hit the container's source as its place, null when there is none; calling its
 * effect throws.
 */
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>The delayed hit at the source only.</summary>
public sealed class VillainSkill036 : DelayedHitSkill<VillainSkill036Projectile>
{
    protected override SceneObject? PlaceOf(TargetContainer container) => container.getFrom();

    public override void effect() => throw new NotImplementedException("[VillainSkill036] effect");
}
