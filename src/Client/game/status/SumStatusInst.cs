using System.Globalization;
using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>
/// A per-stat total in basis points, with an entry for every stat from NONE to
/// MOVE_SPEED_MULTIPLIER made at construction; reads index straight into it.
/// </summary>
public sealed class SumStatusInst
{
    /// <summary>NONE and the 37 stats.</summary>
    private const int EntryCount = (int)STATUS.MAX;

    private readonly StatusVariable[] statusVariables_ = new StatusVariable[EntryCount];

    public SumStatusInst()
    {
        for (var i = 0; i < EntryCount; i++)
            statusVariables_[i] = new StatusVariable();
    }

    public void Clear()
    {
        foreach (var variable in statusVariables_)
            variable.SetBp(0);
    }

    public void Add(StatusChangeInst statusChangeInst)
    {
        var status = statusChangeInst.Status;
        CheckValid(status);
        statusVariables_[(int)status].AddBp(statusChangeInst.ValueBp);
    }

    /// <summary>Adds the other sum's stats; its NONE entry is not a stat and is left out.</summary>
    public void Add(SumStatusInst sourceSumStatus)
    {
        for (var i = (int)STATUS.HP; i < EntryCount; i++)
            statusVariables_[i].AddBp(sourceSumStatus.statusVariables_[i].GetBp());
    }

    public bool GetValueBp(STATUS status, out long valueBp)
    {
        if (!status.IsValid())
        {
            valueBp = 0;
            return false;
        }
        valueBp = statusVariables_[(int)status].GetBp();
        return true;
    }

    public long GetValueBp(STATUS status) => status.IsValid() ? statusVariables_[(int)status].GetBp() : 0;

    public void Init(STATUS status, long valueBp)
    {
        CheckValid(status);
        statusVariables_[(int)status].SetBp(valueBp);
    }

    public void AddValueBp(STATUS status, long addValueBp)
    {
        CheckValid(status);
        statusVariables_[(int)status].AddBp(addValueBp);
    }

    /// <summary>Copies every entry, NONE included; nothing happens when either sum is missing.</summary>
    public static void Copy(SumStatusInst? target, SumStatusInst? source)
    {
        if (target is null || source is null)
            return;
        for (var i = 0; i < EntryCount; i++)
            target.statusVariables_[i].Copy(source.statusVariables_[i]);
    }

    /// <summary>The stats whose skill-list text is a percentage.</summary>
    public static bool IsShowPercent(STATUS status) => status is STATUS.ATTACK_MULTIPLIER or STATUS.CRITICAL_PROB or STATUS.CRITICAL_DAMAGE;

    private static void CheckValid(STATUS status)
    {
        if (!status.IsValid())
            throw new ArgumentException("Invalid Status:" + ((int)status).ToString(CultureInfo.InvariantCulture));
    }
}
