using Tavo.Client.Game;
using Tavo.Client.Shell.Dots;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.UI.Shop;

/// <summary>The advert buff tab's dot: it shows while none of the four advert buffs is running, counted every second.</summary>
public sealed class BuffNoticeDotChecker() : PollingNoticeDotChecker(1f)
{
    public uint[] buffs = [1, 2, 3, 4];

    public override int noticeDotCount()
    {
        foreach (var buff in buffs)
        {
            if (IsRunning(GameManager.instance.user, buff))
                return 0;
        }
        return 1;
    }

    /// <summary>A buff runs until its finish time; the record keeps a finished buff with its old time, which is no running buff.</summary>
    internal static bool IsRunning(User user, uint buffIndex) =>
        user.buffStates.TryGetValue(buffIndex, out var finish) && finish > ITimer.getCurrentServerTime();
}
