using Tavo.Client.Foundation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>One stationary projectile at the source whose animation heals the player character and then ends it.</summary>
public sealed class VillainSkill078 : ScriptedSkill<VillainSkill078Projectile>, IEffectable
{
    public uint BIStateIndex_ { get; set; }

    public TavoEvent<VillainSkill, IReadOnlyList<SceneObject>> OnEffect { get; } = new();

    /// <summary>Without a source to stand at, only the cool-down restarts.</summary>
    public override void active() => AcquireAtSource(PetTemplate)?.init(this, TargetContainer!);

    public void effect() => throw new NotImplementedException("[VillainSkill078] effect");
}
