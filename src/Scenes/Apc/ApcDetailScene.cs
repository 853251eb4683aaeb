using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Apc;

namespace Tavo.Scenes.Apc;

/// <summary>The companion detail window on a companion that can level up; previous and next step through the sample companions, owned or not.</summary>
public class ApcDetailScene(string language) : ApcScene(language)
{
    public const string NAME = "apc-detail";

    /// <summary>The companions previous and next step through, the first shown at opening.</summary>
    public static readonly uint[] Order = [ApcSceneData.Ready, ApcSceneData.Leader, ApcSceneData.Maxed, ApcSceneData.Drawn, ApcSceneData.NotOwned, ApcSceneData.Owned];

    int position_;

    public ApcDetailScene()
        : this(English)
    {
    }

    protected override string SceneName => NAME;

    protected override string Title => "Companion detail";

    protected override void Show(GameManager model)
    {
        position_ = 0;
        if (InterfaceManager.instance?.openPopup<ApcDetailWindow>(ApcDetailWindow.KEY, Order[0], null) is { } window)
            window.changeDetailAction.Add(Step);
    }

    void Step(bool isNext)
    {
        position_ = (position_ + (isNext ? 1 : Order.Length - 1)) % Order.Length;
        InterfaceManager.instance?.openPopup(ApcDetailWindow.KEY, Order[position_], null);
    }
}
