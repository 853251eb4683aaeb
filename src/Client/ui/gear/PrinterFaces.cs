using Tavo.Engine.Animation;
using Tavo.Engine.Scene;

namespace Tavo.Client.UI.Gear;

/// <summary>Shows the printer's face for the state its animator plays: each face names the state it belongs to, a prefix of the state's name.</summary>
public sealed class PrinterFaces : Component
{
    public Animator? animator_;
    public List<(string State, SceneObject Face)> faces_ = [];

    protected override void Update()
    {
        if (animator_ is null)
            return;
        var state = animator_.GetCurrentAnimatorStateInfo(0).Name;
        foreach (var (name, face) in faces_)
            face.SetActive(state.StartsWith(name, StringComparison.Ordinal));
    }
}
