using Tavo.Client.Foundation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A scripted skill that holds a battle state for whoever applies it.</summary>
public interface IEffectable
{
    uint BIStateIndex_ { get; set; }

    TavoEvent<VillainSkill, IReadOnlyList<SceneObject>> OnEffect { get; }

    void effect();
}
