using Tavo.Shared.Data;

namespace Tavo.Server.Shop;

/// <summary>The periods a purchase limit counts in, by the server's clock in UTC.</summary>
internal static class PurchasePeriods
{
    private const long Day = 86_400;

    /// <summary>
    /// Whether two server times fall in the same counting period of the limit: the same day, the
    /// same week from Monday, or the same month. Limits that do not count per period never start again.
    /// </summary>
    public static bool SamePeriod(PurchaseLimitTable.Type type, uint earlier, uint later) => type switch
    {
        PurchaseLimitTable.Type.DAILY => earlier / Day == later / Day,
        // 1 January 1970 was a Thursday: three days on, the week number turns on Mondays.
        PurchaseLimitTable.Type.WEEKLY => (earlier / Day + 3) / 7 == (later / Day + 3) / 7,
        PurchaseLimitTable.Type.MONTHLY => Month(earlier) == Month(later),
        _ => true,
    };

    private static int Month(uint time)
    {
        var date = DateTimeOffset.FromUnixTimeSeconds(time).UtcDateTime;
        return date.Year * 12 + date.Month;
    }
}
