using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Actors;

/// <summary>Template data: the atlas sprite shown on the look's figure, looked up when the look is first created.</summary>
public sealed class LookIcon : Component
{
    public string spriteName_ = "";

    protected override void Awake()
    {
        if (GetComponent<FigureView>() is { } figure && spriteName_.Length > 0)
            figure.Icon = AtlasAssets.instance?.getSprite(spriteName_);
    }
}
