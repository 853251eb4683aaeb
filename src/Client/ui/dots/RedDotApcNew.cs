using Tavo.Client.Game;

namespace Tavo.Client.UI.Dots;

/// <summary>A companion arrived that the player has not looked at yet.</summary>
public sealed class RedDotApcNew : RedDotCondition
{
    public override void registerEvents() => Player.Apc.OnChangeNewApc.Add(OnEvent);

    public override void deregisterEvents() => Player.Apc.OnChangeNewApc.Remove(OnEvent);

    public override void updateState() => redDotActive_ = Player.Apc.hasNewApc();
}
