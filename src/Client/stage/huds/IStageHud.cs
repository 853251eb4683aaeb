using Tavo.Client.Battle;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.UI;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Huds;

/// <summary>The stage road's HUD as the presenter and the windows under it see it.</summary>
public interface IStageHud
{
    SceneObject SceneObject { get; }

    MAIN_TAB currentTabIndex { get; }

    TavoEvent<MAIN_TAB> onOpenMainTab { get; }

    TavoEvent<MAIN_TAB> onCloseMainTab { get; }

    void OnStageLoaded(PlayerInfoInst player);

    void OnStartMap();

    void ResetSkillButtons(IReadOnlyList<VillainInstance?> villains);

    void ResetPlayerSkillButtons(uint characterClassIndex);

    void CloseGacha();
}
