using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.UI;

/// <summary>The game's UI root: the engine's root with the layers of <see cref="UILayer"/>, in their order.</summary>
public static class GameUIRoot
{
    static readonly string[] layerNames_ = Enum.GetNames<UILayer>();

    /// <summary>A new detached root with the game's layers.</summary>
    public static SceneObject Build(string name = "UIRoot") => UIRoot.Build(layerNames_, name);

    extension(UIRoot root)
    {
        public SceneObject Layer(UILayer layer) => root.Layer(layerNames_[(int)layer]);

        public SceneObject Main => root.Layer(UILayer.Main);

        public SceneObject Page => root.Layer(UILayer.Page);

        public SceneObject Popup => root.Layer(UILayer.Popup);

        public SceneObject Notice => root.Layer(UILayer.Notice);
    }
}
