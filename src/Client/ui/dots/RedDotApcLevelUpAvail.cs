/*
 * Recomputes its answer from the companion model on each level-up availability event, ignoring the
 * event's arguments because the answer covers all companions, not just the one reported.
 */
using Tavo.Client.Game;

namespace Tavo.Client.UI.Dots;

/// <summary>A companion holds the copies its next level asks for.</summary>
public sealed class RedDotApcLevelUpAvail : RedDotCondition
{
    public override void registerEvents() => Player.Apc.OnApcLevelUpAvailChanged.Add(OnApc);

    public override void deregisterEvents() => Player.Apc.OnApcLevelUpAvailChanged.Remove(OnApc);

    public override void updateState() => redDotActive_ = Player.Apc.isAnyLevelUpAvailable();

    private void OnApc(uint apcIndex, bool available) => updateState();
}
