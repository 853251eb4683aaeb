using Tavo.Engine.Scene;
using Tavo.Client.Battle;

namespace Tavo.Client.Stage.Huds;

/// <summary>The capture dungeon's HUD as its module and its presenter see it.</summary>
public interface ICaptureHud
{
    SceneObject SceneObject { get; }

    void ShowInGameUI();

    void hideInGameUI();

    void ShowBattle();

    void hideBattle();

    void HideDisable();

    void HideCatch();

    void showCatch();

    void ResetSkillButtons(IReadOnlyList<VillainInstance?> villains);

    void ResetPlayerSkillButtons(uint classIndex);
}
