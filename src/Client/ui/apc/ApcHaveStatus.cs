using Tavo.Shared.Data;
using Tavo.Client.Game.Status;
using Tavo.Client.UI.Profile;

namespace Tavo.Client.UI.Apc;

/// <summary>
/// The stats owning companions gives, summed per stat in the order each stat first appears, and
/// shown on a window's stat lines: one line per stat until the stats or the lines run out, the
/// lines beyond keeping what they showed (the templates start them hidden, so a line never
/// filled stays out of sight).
/// </summary>
public static class ApcHaveStatus
{
    /// <summary>Adds <paramref name="sign"/> times each ownership stat of the companion at <paramref name="level"/>, without bonus; a companion without a table row adds nothing.</summary>
    public static void Add(OrderedDictionary<STATUS, long> totals, uint apcIndex, uint level, long sign = 1)
    {
        if (GameDataLoader.instance.getTable<ApcTable>().getApcInfoScript(apcIndex) is not { } row)
            return;
        foreach (var change in row.GetStatusChanges())
        {
            if (change is null)
                continue;
            var value = new StatusChangeInst(change, level, 0, STATUS_SOURCE.APC_HAVE, apcIndex).ValueBp;
            totals[change.Status] = totals.GetValueOrDefault(change.Status) + sign * value;
        }
    }

    public static void Show(IReadOnlyList<ProfileStatusListSlot?> lines, OrderedDictionary<STATUS, long> totals)
    {
        var line = 0;
        foreach (var (status, total) in totals)
        {
            if (line >= lines.Count)
                return;
            if (lines[line++] is not { } slot)
                continue;
            slot.Init(status, total, null);
            slot.SceneObject.SetActive(true);
        }
    }
}
