using Tavo.Shared.Data;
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
    // The states, the expired ones waiting to be landed again, and the battle-state set refilled in
    // place: states land at every skill hit, and a steady fight makes no garbage. All three are
    // made with the first state: most enemies of a stage never carry one.
    private List<BIStateInst>? stateInstList_;
    private List<BIStateInst>? spareStates_;
    private StatusChangeSet? biStateSet_;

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
    public IReadOnlyList<BIStateInst> StateInsts => stateInstList_ ?? (IReadOnlyList<BIStateInst>)[];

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
        if (stateInstList_ is not { } states)
            return;
        var kept = 0;
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            state.SetTime(t);
            if (state.IsRemain)
                states[kept++] = state;
            else
                (spareStates_ ??= []).Add(state);
        }
        if (kept == states.Count)
            return;
        states.RemoveRange(kept, states.Count - kept);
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
        (stateInstList_ ??= []).Add(biStateInst);
        UpdateBIStateStatusHelper();
    }

    /// <summary>Lands a new state of <paramref name="biState"/>, made from one of the fighter's expired states when it has one.</summary>
    public BIStateInst AddBIState(BIStateTable.Row biState, uint sourceIndex)
    {
        BIStateInst state;
        if (spareStates_ is { Count: > 0 })
        {
            state = spareStates_[^1];
            spareStates_.RemoveAt(spareStates_.Count - 1);
            state.Renew(biState, sourceIndex);
        }
        else
            state = new BIStateInst(biState, sourceIndex);
        AddBIState(state);
        return state;
    }

    /// <summary>Hands the stat changes of every current state with a valid change, in order, to the stat calculator.</summary>
    public void UpdateBIStateStatusHelper()
    {
        var set = biStateSet_ ??= new StatusChangeSet();
        set.StatusChangeInsts.Clear();
        var states = stateInstList_;
        for (var i = 0; states is not null && i < states.Count; i++)
        {
            var state = states[i];
            if (state.BIState.HasValidStatusChange)
                set.AddRange(state.StatusChangeInsts);
        }
        StatusHelper.OnBIStateChangeSetUpdated(set);
    }
}
