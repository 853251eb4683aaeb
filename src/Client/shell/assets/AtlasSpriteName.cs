using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Assets;

/// <summary>Template data: the atlas sprite the image on this object shows, looked up when the object is first created.</summary>
public sealed class AtlasSpriteName : Component
{
    public string spriteName_ = "";

    protected override void Awake() => AtlasAssets.setSprite(GetComponent<Image>(), spriteName_);
}
