using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Registers its object as the anchor under its key while enabled.</summary>
public class PositionHelperBehaviour : Component
{
    public string key_ = "";

    protected sealed override void OnEnable() => OnEnableOverride();

    protected sealed override void OnDisable() => OnDisableOverride();

    protected virtual void OnEnableOverride() => PositionHelper.AddPosition(key_, SceneObject);

    protected virtual void OnDisableOverride() => PositionHelper.RemovePosition(key_);
}
