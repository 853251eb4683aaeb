/*
 * Works out whether a companion card shows its notice dot, as a count of 1 or 0 read from the
 * companion the card holds and handed to the base class for display. The count is taken on
 * enabling and again on each timer event.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Engine.Time;
using Tavo.Client.Shell.Dots;

namespace Tavo.Client.UI.Apc;

/// <summary>The dot of a companion card: its companion is owned and new and below the top star grade; counted every 0.333 s.</summary>
public sealed class ApcListSlotNoticeDotChecker : NoticeDotCheckerBase
{
    public const float CheckTerm = 0.333f;

    public ApcListSlot? slot_;

    private readonly EventTimer timer_ = new(CheckTerm, EventTimer.UNLIMITED);

    protected override void OnEnable()
    {
        base.OnEnable();
        setDot(false);
        timer_.resetInstant(0f);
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
        if (slot_ is null || slot_.getApcIndex() == 0)
            return 0;
        var apc = GameManager.instance.Apc;
        var apcIndex = slot_.getApcIndex();
        var isNew = apc.hasApc(apcIndex) && apc.getApc(apcIndex)!.isNew_;
        // A level of 0 counts as 1. With a limit of 5, a new companion at level 4 gives 1 and at
        // level 5 gives 0.
        return isNew && Math.Max(1u, apc.GetApcLevel(apcIndex)) < GameDataLoader.instance.GetGameConstInt("StarGradeMax") ? 1 : 0;
    }
}
