using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Pools;

/// <summary>A settings component some screen templates carry; the base attaches nothing.</summary>
public class TemplateRuntimeAttacher : Component
{
    /// <summary>Attaches what the template asks for and returns it; the base has nothing to attach.</summary>
    public virtual SceneObject? start() => null;
}
