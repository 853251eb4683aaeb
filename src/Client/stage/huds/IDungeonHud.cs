using Tavo.Engine.Scene;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;

namespace Tavo.Client.Stage.Huds;

/// <summary>The DPS trial's HUD as its module, its presenter and its result window see it.</summary>
public interface IDungeonHud
{
    SceneObject SceneObject { get; }

    /// <summary>The player's zero-based place in the ranking; setting it shows it.</summary>
    int MyRank { get; set; }

    void showInGameUI();

    void HideInGameUI();

    void SetMyName(string name);

    void SetMyRank();

    void SetRank(IReadOnlyList<DungeonUIRankListSlotData> rows);

    void SetMyDamage(double damage);

    void ResetSkillButtons(IReadOnlyList<VillainInstance?> villains);

    void ResetPlayerSkillButtons(uint classIndex);

    void ResetVillainDamageMeter(IReadOnlyList<VillainObject?> villains);
}
