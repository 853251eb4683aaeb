using System.Globalization;
using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>
/// A per-stat total in basis points, with an entry for every stat from NONE to
/// MOVE_SPEED_MULTIPLIER; reads index straight into it. The totals are one array, since every
/// fighter of a wave carries ten of these.
/// </summary>
public sealed class SumStatusInst
{
    /// <summary>NONE and the 37 stats.</summary>
    private const int EntryCount = (int)STATUS.MAX;

    private readonly long[] valuesBp_ = new long[EntryCount];

    public void Clear() => Array.Clear(valuesBp_);

    public void Add(StatusChangeInst statusChangeInst)
    {
        var status = statusChangeInst.Status;
        CheckValid(status);
        valuesBp_[(int)status] += statusChangeInst.ValueBp;
    }

    /// <summary>Adds the other sum's stats; its NONE entry is not a stat and is left out.</summary>
    public void Add(SumStatusInst sourceSumStatus)
    {
        for (var i = (int)STATUS.HP; i < EntryCount; i++)
            valuesBp_[i] += sourceSumStatus.valuesBp_[i];
    }

    public bool GetValueBp(STATUS status, out long valueBp)
    {
        if (!status.IsValid())
        {
            valueBp = 0;
            return false;
        }
        valueBp = valuesBp_[(int)status];
        return true;
    }

    public long GetValueBp(STATUS status) => status.IsValid() ? valuesBp_[(int)status] : 0;

    public void Init(STATUS status, long valueBp)
    {
        CheckValid(status);
        valuesBp_[(int)status] = valueBp;
    }

    public void AddValueBp(STATUS status, long addValueBp)
    {
        CheckValid(status);
        valuesBp_[(int)status] += addValueBp;
    }

    /// <summary>Copies every entry, NONE included; nothing happens when either sum is missing.</summary>
    public static void Copy(SumStatusInst? target, SumStatusInst? source)
    {
        if (target is null || source is null)
            return;
        Array.Copy(source.valuesBp_, target.valuesBp_, EntryCount);
    }

    /// <summary>The stats whose skill-list text is a percentage.</summary>
    public static bool IsShowPercent(STATUS status) => status is STATUS.ATTACK_MULTIPLIER or STATUS.CRITICAL_PROB or STATUS.CRITICAL_DAMAGE;

    private static void CheckValid(STATUS status)
    {
        if (!status.IsValid())
            throw new ArgumentException("Invalid Status:" + ((int)status).ToString(CultureInfo.InvariantCulture));
    }
}
