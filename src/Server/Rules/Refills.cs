using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// Timed refills of tickets: while an item is below its refill's maximum, it grows by the
/// refill's count each interval, never past the maximum; at or above it, the clock waits and
/// starts again when the item is spent below the maximum. An account that never refilled has
/// waited since 1970, so its first refill fills the item up.
/// </summary>
internal static class Refills
{
    /// <summary>Applies every refill due at <paramref name="now"/>; adds each item it raised to <paramref name="raised"/>.</summary>
    public static void Apply(IReadOnlyList<RefillTable.Row> refills, PlayerState player, uint now, List<uint> raised)
    {
        var progress = player.Dungeons;
        for (var at = 0; at < refills.Count; at++)
        {
            var refill = refills[at];
            if (refill.intervalSecond_ <= 0 || refill.itemCount_ <= 0)
                continue;
            var held = player.Inventory.Count(refill.itemIndex_);
            var since = progress.RefillsSince.GetValueOrDefault(refill.refillIndex_);
            if (held >= refill.maxCount_ || now <= since)
                continue;
            var steps = (now - since) / (uint)refill.intervalSecond_;
            if (steps == 0)
                continue;
            var room = refill.maxCount_ - held;
            var total = steps >= (ulong)((room + refill.itemCount_ - 1) / refill.itemCount_) ? refill.maxCount_ : held + (long)steps * refill.itemCount_;
            player.Inventory.Set(refill.itemIndex_, total);
            progress.RefillsSince[refill.refillIndex_] = total >= refill.maxCount_ ? now : since + steps * (uint)refill.intervalSecond_;
            progress.Changed = true;
            raised.Add(refill.itemIndex_);
        }
    }

    /// <summary>After <paramref name="item"/> was spent from <paramref name="heldBefore"/>: a full item that fell below its maximum starts its refill now.</summary>
    public static void Spent(IReadOnlyList<RefillTable.Row> refills, PlayerState player, uint item, long heldBefore, uint now)
    {
        foreach (var refill in refills)
        {
            if (refill.itemIndex_ == item && heldBefore >= refill.maxCount_ && player.Inventory.Count(item) < refill.maxCount_)
            {
                player.Dungeons.RefillsSince[refill.refillIndex_] = now;
                player.Dungeons.Changed = true;
            }
        }
    }
}
