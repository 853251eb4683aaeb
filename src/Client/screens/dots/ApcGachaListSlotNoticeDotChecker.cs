using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.UI.Gacha;
using Tavo.Engine.Time;
using Tavo.Client.Shell.Dots;

namespace Tavo.Client.Screens.Dots;

/// <summary>
/// The "new" dot of a drawn companion's card: shown while the companion the card shows is owned and
/// marked new. Counted at once when enabled, on every frame until the check has caught up with the
/// clock, then every 0.333 s.
/// </summary>
public sealed class ApcGachaListSlotNoticeDotChecker : NoticeDotCheckerBase
{
    public const float CheckTerm = 0.333f;

    public ApcGachaListSlot? slot_;

    private readonly EventTimer timer_ = new(CheckTerm, EventTimer.UNLIMITED);

    protected override void OnEnable()
    {
        base.OnEnable();
        timer_.setParameter(CheckTerm, EventTimer.UNLIMITED, relaxedCheck: false, eventOnStart: true);
        timer_.resetInstant(0f);
        setDot(false);
        show();
    }

    protected override void Update()
    {
        if (timer_.isOnEvent(EngineTime.Time))
            show();
    }

    public override void show() => showSign(noticeDotCount(), 1, showNumber_);

    public override int noticeDotCount()
    {
        if (slot_ is null || slot_.apcIndex == 0)
            return 0;
        return GameManager.instance.Apc.getApc(slot_.apcIndex) is { isNew_: true } ? 1 : 0;
    }
}
