using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Registers its object as the parent transform under its key while enabled.</summary>
public class TransformHelperBehaviour : Component
{
    public string key_ = "";

    protected sealed override void OnEnable() => OnEnableOverride();

    protected sealed override void OnDisable() => OnDisableOverride();

    protected virtual void OnEnableOverride() => TransformHelper.Add(key_, SceneObject);

    protected virtual void OnDisableOverride() => TransformHelper.Remove(key_);
}
