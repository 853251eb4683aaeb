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
        // A loop, not a query: the dot is asked again at every change of the companions.
        var placed = 0;
        foreach (var apcIndex in Player.Apc.formationDatas)
        {
            if (apcIndex != 0)
                placed++;
        }
        redDotActive_ = placed < Player.ContentsUnlock.GetUnlockedSkillSlotCount() && placed < Player.Apc.getApcCount();
    }

    private void OnFormation(IReadOnlyList<uint> formation) => updateState();
}
