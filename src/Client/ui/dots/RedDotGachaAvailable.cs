using Tavo.Shared.Data;
using Tavo.Client.Game;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.UI.Dots;

/// <summary>Companion summons are unlocked, 100 cash is held and the character is not past the level the dot stops at.</summary>
public sealed class RedDotGachaAvailable : RedDotCondition
{
    public override void registerEvents()
    {
        Player.user.onPlayInfo.Add(OnEvent);
        Player.user.onCharacterLevelUpdate.Add(OnEvent);
        Player.ContentsUnlock.OnContentsUnlockTableUpdated.Add(OnEvent);
    }

    public override void deregisterEvents()
    {
        Player.user.onPlayInfo.Remove(OnEvent);
        Player.user.onCharacterLevelUpdate.Remove(OnEvent);
        Player.ContentsUnlock.OnContentsUnlockTableUpdated.Remove(OnEvent);
    }

    public override void updateState() => redDotActive_ = Player.ContentsUnlock.IsContentsUnlock("Menu_Summon_APC") && Player.user.cash >= 100 && Player.user.level <= GameDataLoader.instance.GetGameConstInt("RedDotApcGachaMaxCharLv");
}
