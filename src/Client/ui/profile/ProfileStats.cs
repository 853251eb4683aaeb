using Tavo.Shared.Data;
using Tavo.Client.Game.Status;

namespace Tavo.Client.UI.Profile;

/// <summary>
/// What the stat lists show: the four basic stats with their multipliers applied, then every other
/// stat shown in the interface in ascending order, and the seven sources a stat is split into.
/// </summary>
public static class ProfileStats
{
    /// <summary>Each basic stat with the multiplier applied to it, in the order listed.</summary>
    public static readonly (STATUS Stat, STATUS Multi)[] StatusToMulti =
    [
        (STATUS.ATTACK, STATUS.ATTACK_MULTIPLIER), (STATUS.HP, STATUS.HP_MULTIPLIER),
        (STATUS.DEFENSE, STATUS.DEFENSE_MULTIPLIER), (STATUS.ATTACK_SPEED, STATUS.ATTACK_SPEED_MULTIPLIER),
    ];

    /// <summary>Every valid stat that is neither a basic stat nor a multiplier and is shown in the interface: stats 9 to 35.</summary>
    public static readonly STATUS[] SpecialStats =
    [
        .. Enumerable.Range((int)STATUS.NONE + 1, (int)STATUS.MAX - 1).Select(number => (STATUS)number)
            .Where(stat => !Array.Exists(StatusToMulti, pair => pair.Stat == stat || pair.Multi == stat) && StatusUtil.IsShowUI(stat)),
    ];

    /// <summary>The sources a stat comes from, in ascending order, without the timed battle states.</summary>
    public static readonly STATUS_SOURCE[] Sources =
    [
        STATUS_SOURCE.BASE, STATUS_SOURCE.GEAR, STATUS_SOURCE.CHAR_CLASS, STATUS_SOURCE.APC_HAVE,
        STATUS_SOURCE.APC_PASSIVE, STATUS_SOURCE.PET_PASSIVE, STATUS_SOURCE.GLOBAL_BUFF,
    ];

    /// <summary>The multiplier of a basic stat; null for any other stat.</summary>
    public static STATUS? MultiOf(STATUS stat) =>
        Array.FindIndex(StatusToMulti, pair => pair.Stat == stat) is var at and >= 0 ? StatusToMulti[at].Multi : null;

    /// <summary>The value a stat list shows: a basic stat with its multiplier applied, any other as summed.</summary>
    public static long Shown(StatusHelper helper, STATUS stat) =>
        MultiOf(stat) is { } multi ? helper.GetUIBp1PlusMulti(stat, multi) : helper.GetUIBp(stat);

    /// <summary>
    /// One source's share of a stat: its own value, and for a basic stat also the source's multiplier
    /// applied to the whole displayed stat (integer division, as the total does).
    /// </summary>
    public static long SourceShare(StatusHelper helper, STATUS stat, STATUS_SOURCE source) =>
        MultiOf(stat) is { } multi
            ? helper.GetBp(stat, source) + helper.GetUIBp(stat) * helper.GetBp(multi, source) / 10000
            : helper.GetBp(stat, source);
}
