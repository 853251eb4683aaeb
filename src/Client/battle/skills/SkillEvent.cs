using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills;

/// <summary>An event channel that skill templates share: raising it runs the responses of every listener registered with it, in order of registration.</summary>
public sealed class SkillEvent
{
    private readonly List<SkillEventListener> listeners_ = [];

    public IReadOnlyList<SkillEventListener> Listeners => listeners_;

    public void RegisterListener(SkillEventListener listener) => listeners_.Add(listener);

    public void UnRegisterListener(SkillEventListener listener) => listeners_.Remove(listener);

    public void Raise()
    {
        for (var i = 0; i < listeners_.Count; i++)
            listeners_[i].Response?.Invoke();
    }

    public void Raise(SceneObject transform)
    {
        for (var i = 0; i < listeners_.Count; i++)
            listeners_[i].ResponseTransform?.Invoke(transform);
    }
}
