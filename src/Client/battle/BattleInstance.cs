using Tavo.Client.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;

namespace Tavo.Client.Battle;

/// <summary>
/// The logic state of a fighter with hit points: current and maximum HP in whole units, a died
/// flag with a death event raised once per life, the fighter's stat calculator and its timed
/// battle states, whose stat changes count while they last.
/// </summary>
public abstract class BattleInstance
{
    private long hpDc_;
    private long hpMaxDc_;
    private bool isDied_;
    private protected StatusHelper? statusHelper_;
    private readonly List<BIStateInst> stateInstList_ = [];

    /// <summary>Raised once per life, inside the hit that takes the HP to 0 or below.</summary>
    public TavoEvent<BattleInstance> OnDie { get; } = new();

    public long HpDc => hpDc_;

    /// <summary>Taken from the stats at initialisation only.</summary>
    public long HpMaxDc => hpMaxDc_;

    public bool IsDied => isDied_;

    /// <summary>Current over maximum HP; 0 for a fighter whose maximum is 0 or less.</summary>
    public float HpRate => hpMaxDc_ <= 0 ? 0f : (float)hpDc_ / (float)hpMaxDc_;

    public StatusHelper StatusHelper => statusHelper_ ?? throw new InvalidOperationException("[BattleInstance] the fighter has no stats (destroyed or not built)");

    /// <summary>The timed battle states, in order of addition.</summary>
    public IReadOnlyList<BIStateInst> StateInsts => stateInstList_;

    /// <summary>Recomputes the stats, then full HP and alive; battle states stay and count in the maximum.</summary>
    public void InitStatusState()
    {
        StatusHelper.Initialize();
        hpDc_ = hpMaxDc_ = StatusHelper.GetHpMaxDc();
        isDied_ = false;
    }

    /// <summary>Counts every state down; the stats are rebuilt only on a frame on which a state expires.</summary>
    public void proc(float t)
    {
        foreach (var state in stateInstList_)
            state.SetTime(t);
        if (stateInstList_.RemoveAll(IsExpired) > 0)
            UpdateBIStateStatusHelper();
    }

    /// <summary>
    /// Negative is damage, positive healing, without an upper bound. A fighter at 0 HP or less
    /// takes neither; the hit that reaches 0 or below sets HP to exactly 0 and raises the death once.
    /// </summary>
    public void AddHpDc(long hpDc)
    {
        if (hpDc_ <= 0)
            return;
        hpDc_ += hpDc;
        if (hpDc_ > 0 || isDied_)
            return;
        isDied_ = true;
        hpDc_ = 0;
        OnDie.Invoke(this);
    }

    public void AddBIState(BIStateInst biStateInst)
    {
        stateInstList_.Add(biStateInst);
        UpdateBIStateStatusHelper();
    }

    /// <summary>Hands the stat changes of every current state with a valid change, in order, to the stat calculator.</summary>
    public void UpdateBIStateStatusHelper()
    {
        var set = new StatusChangeSet();
        var enumStatusTable = GameDataLoader.instance.getTable<EnumStatusTable>();
        foreach (var state in stateInstList_)
        {
            if (state.BIState.HasValidStatusChange)
                set.AddRange(StatusChangeSet.CreateFrom(enumStatusTable, state.BIState).StatusChangeInsts);
        }
        StatusHelper.OnBIStateChangeSetUpdated(set);
    }

    private static bool IsExpired(BIStateInst state) => !state.IsRemain;
}
