using Tavo.Client.Foundation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A volley of flying single hits at one drawn target; it holds a battle state for its owner to apply.</summary>
public sealed class VillainSkill014 : StraightVolleySkill<VillainSkill014Projectile>, IEffectable
{
    public uint BIStateIndex_ { get; set; }

    public TavoEvent<VillainSkill, IReadOnlyList<SceneObject>> OnEffect { get; } = new();

    public void effect()
    {
    }
}
