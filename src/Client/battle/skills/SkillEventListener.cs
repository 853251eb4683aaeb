using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills;

/// <summary>Listens to one <see cref="SkillEvent"/> channel while it is enabled and answers its raises with the template's responses.</summary>
public sealed class SkillEventListener : Component
{
    public SkillEvent? skillEvent_;

    public Action? Response { get; set; }

    public Action<SceneObject>? ResponseTransform { get; set; }

    protected override void OnEnable() => skillEvent_?.RegisterListener(this);

    protected override void OnDisable() => skillEvent_?.UnRegisterListener(this);
}
