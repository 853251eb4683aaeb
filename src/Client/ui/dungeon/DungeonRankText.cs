using System.Globalization;

namespace Tavo.Client.UI.Dungeon;

/// <summary>A rank as the dungeon windows show it: digits up to 100, "100+" above.</summary>
public static class DungeonRankText
{
    public const int ShownRanks = 100;

    public static string Of(uint rank) => rank > ShownRanks ? "100+" : rank.ToString(CultureInfo.InvariantCulture);
}
