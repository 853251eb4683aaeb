using Tavo.Client.Game;
using Tavo.Client.Shell.Dots;

namespace Tavo.Client.UI.Shop;

/// <summary>The dot of an advert buff row: it shows while the buff its product grants is not running, counted every second.</summary>
public sealed class BuffListSlotNoticeDotChecker() : PollingNoticeDotChecker(1f)
{
    public BuffListSlot? slot_;
    public uint buffIndex_;

    /// <summary>The row may show another product by the next count, so its buff is looked up again.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        buffIndex_ = 0;
    }

    public override int noticeDotCount()
    {
        if (buffIndex_ == 0)
            buffIndex_ = slot_?.buffIndex ?? 0;
        return BuffNoticeDotChecker.IsRunning(GameManager.instance.user, buffIndex_) ? 0 : 1;
    }
}
