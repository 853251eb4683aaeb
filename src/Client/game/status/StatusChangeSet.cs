using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>
/// An ordered list of stat changes, shared by reference: the player's static set is the same
/// object inside every status helper built for the player.
/// </summary>
public sealed class StatusChangeSet
{
    public StatusChangeSet()
    {
        StatusChangeInsts = [];
    }

    /// <param name="capacity">How many changes it holds before its list grows.</param>
    public StatusChangeSet(int capacity)
    {
        StatusChangeInsts = new List<StatusChangeInst>(capacity);
    }

    public List<StatusChangeInst> StatusChangeInsts { get; }

    public void Add(StatusChangeInst statusChangeInst) => StatusChangeInsts.Add(statusChangeInst);

    public void AddRange(IEnumerable<StatusChangeInst> statusChangeInsts) => StatusChangeInsts.AddRange(statusChangeInsts);

    /// <summary>Drops every change of <paramref name="source"/>, keeping the others in order, then appends the new ones.</summary>
    public void Replace(STATUS_SOURCE source, List<StatusChangeInst> statusChangeInsts)
    {
        StatusChangeInsts.RemoveAll(inst => inst.Source == source);
        StatusChangeInsts.AddRange(statusChangeInsts);
    }

    /// <summary>The battle-state set of a provider's (stat, value) pairs, in its order, at level 1.</summary>
    public static StatusChangeSet CreateFrom<TProvider>(EnumStatusTable enumStatusTable, TProvider source)
        where TProvider : IStatusValueBpListProvider
    {
        var set = new StatusChangeSet();
        var index = source.GetProviderIndex();
        foreach (var pair in source.GetStatusValueBpList(enumStatusTable))
            set.Add(new StatusChangeInst(new StatusChangeFromBase(pair.Status, pair.ValueBp), 1, 0, STATUS_SOURCE.BISTATE, index));
        return set;
    }
}
