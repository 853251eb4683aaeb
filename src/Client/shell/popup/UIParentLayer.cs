using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Popup;

/// <summary>Marks on a template's root the layer its copies are placed on; a template without one stays where it was made.</summary>
public sealed class UIParentLayer : Component
{
    public ENUM_UI_LAYER_TYPE parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP;

    /// <summary>The anchor key, used only with <see cref="ENUM_UI_LAYER_TYPE.TARGET"/>.</summary>
    public string targetObjectKey = "";

    public ENUM_UI_LAYER_TYPE getParentLayer() => parentLayer_;
}
