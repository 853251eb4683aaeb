/*
 * Subscribes to the events of one ApcController and turns each raise into a short text line, so
 * that a test can compare what was raised, with which arguments and in which order. Of attaches
 * the listeners, and Take hands out the lines gathered so far and empties the journal.
 */
using Tavo.Client.Game;

namespace Tavo.Client.Tests.Game.Apc;

/// <summary>Every event of a companion controller, written down in the order raised.</summary>
internal sealed class ApcJournal
{
    private readonly List<string> lines_ = [];

    public static ApcJournal Of(ApcController apc)
    {
        var journal = new ApcJournal();
        // The listeners capture this same list object, so Take has to empty it in place; a
        // replacement list would receive no lines.
        var lines = journal.lines_;
        apc.OnApcFormationAnsRcvd.Add(_ => lines.Add("formation answer"));
        apc.OnApcStarGradeUpAnsRcvd.Add(_ => lines.Add("star grade"));
        apc.OnApcRandomOptionChangeAnsRcvd.Add(_ => lines.Add("random option"));
        apc.OnApcLevelUpAllAnsRcvd.Add(_ => lines.Add("level up all"));
        apc.OnApcLevelUpAnsRcvd.Add(_ => lines.Add("level up"));
        apc.OnApcFormationChanged.Add(list => lines.Add($"formation [{string.Join(",", list)}]"));
        apc.OnApcDataChanged.Add(index => lines.Add($"data {index}"));
        apc.OnApcLevelUpAvailChanged.Add((index, available) => lines.Add($"avail {index} {available}"));
        apc.OnApcCountChanged.Add(() => lines.Add("count"));
        apc.OnDelayedApcListChanged.Add(() => lines.Add("delayed list"));
        apc.OnDelayedAnyApcStarGradeChanged.Add(() => lines.Add("delayed star grade"));
        apc.OnChangeNewApc.Add(() => lines.Add("new"));
        apc.OnAddApc.Add(index => lines.Add($"add {index}"));
        return journal;
    }

    /// <summary>The lines written since the last call.</summary>
    public List<string> Take()
    {
        // Copied before the clear, because both would otherwise be the same, emptied list.
        var taken = new List<string>(lines_);
        lines_.Clear();
        return taken;
    }
}
