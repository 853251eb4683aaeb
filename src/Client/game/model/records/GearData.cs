using System.Globalization;
using Tavo.Client.Foundation;

namespace Tavo.Client.Game;

/// <summary>
/// One owned gear piece. Its rolled values arrive as text, "index:value" pairs joined by ",",
/// and are parsed once here into (gear status-change row, bonus in basis points).
/// </summary>
public sealed class GearData
{
    public GearData(uint gearUid, uint gearIndex, uint gearLevel, string valuesStr, bool isUse)
    {
        GearUid = gearUid;
        GearIndex = gearIndex;
        GearLevel = gearLevel;
        valuesStr_ = valuesStr;
        IsUse = isUse;
        Values = ParseValues(valuesStr);
    }

    public uint GearUid { get; set; }

    public uint GearIndex { get; set; }

    public uint GearLevel { get; set; }

    public string valuesStr_ { get; set; }

    public bool IsUse { get; set; }

    public List<Pair<uint, long>> Values { get; }

    /// <summary>
    /// A piece that is not exactly two parts is skipped; so is one whose parts are not numbers,
    /// with a log line, since the text comes from the server and must not stop the message that
    /// carries it.
    /// </summary>
    private static List<Pair<uint, long>> ParseValues(string valuesStr)
    {
        var values = new List<Pair<uint, long>>();
        if (string.IsNullOrEmpty(valuesStr))
            return values;
        foreach (var piece in valuesStr.Split(','))
        {
            var parts = piece.Trim().Split(':');
            if (parts.Length != 2)
                continue;
            if (uint.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
                && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                values.Add(new Pair<uint, long>(index, value));
            else
                Logger.writeErrorFormat("[GearData] the gear value \"{0}\" is not a row and a bonus; skipped", piece.Trim());
        }
        return values;
    }
}
