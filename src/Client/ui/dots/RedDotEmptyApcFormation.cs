using Tavo.Client.Game;

namespace Tavo.Client.UI.Dots;

/// <summary>An unlocked formation slot is empty while a companion that could fill it is owned.</summary>
public sealed class RedDotEmptyApcFormation : RedDotCondition
{
    public override void registerEvents()
    {
        Player.Apc.OnApcFormationChanged.Add(OnFormation);
        Player.Apc.OnApcCountChanged.Add(OnEvent);
        Player.ContentsUnlock.OnContentsUnlockTableUpdated.Add(OnEvent);
    }

    public override void deregisterEvents()
    {
        Player.Apc.OnApcFormationChanged.Remove(OnFormation);
        Player.Apc.OnApcCountChanged.Remove(OnEvent);
        Player.ContentsUnlock.OnContentsUnlockTableUpdated.Remove(OnEvent);
    }

    public override void updateState()
    {
        var placed = Player.Apc.formationDatas.Count(apcIndex => apcIndex != 0);
        redDotActive_ = placed < Player.ContentsUnlock.GetUnlockedSkillSlotCount() && placed < Player.Apc.getApcCount();
    }

    private void OnFormation(IReadOnlyList<uint> formation) => updateState();
}
