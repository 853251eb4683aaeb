/*
 * Opens a number of random packages in one request. The package's entries, the number of tries and
 * the stock held are checked first, then the packages are spent and each try is drawn and granted
 * in turn. Two arrays, one of entries and one of amounts, remember the draws by position, and the
 * answer's results and totals are written from them afterwards.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;
using Tavo.Server.Shop;

namespace Tavo.Server.Handlers;

/// <summary>
/// Opens random packages: each one spent draws one entry of the package table by weight, and an
/// amount between the entry's least and most, of a stackable or of copies of a companion. A
/// package that can give equipment is refused whole: equipment comes from the weapon book alone,
/// which is no random package.
/// </summary>
internal sealed class PackageRandomUseHandler(ShopRules shop, IServerRandom random) : IRequestHandler
{
    public UReq Request => UReq.PackageRandomUseReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<PackageRandomUseReq>() is not { } use)
            return Answer.Reject("PackageRandomUseReq without its table");
        var package = use.PackageItemIndex;
        if (!shop.Packages.isPackageRandomItem(package))
            return Answer.Reject($"item {package} is not a random package");
        var entries = shop.Packages.PackageRandomList[package];
        // The two zero tests are equal when both indices are set or neither is, so stackable 5
        // with companion 0 passes, while 0 with 0 and 5 with 7 are refused. Every entry is checked
        // before any draw, so the refusal does not depend on luck.
        if (entries.Find(entry => entry.equipmentIndex_ != 0 || (entry.stackableIndex_ == 0) == (entry.apcIndex_ == 0)) is { } unserved)
            return Answer.Reject($"package {package} entry {unserved.uniqueIndex_} gives no one stackable or companion");
        // A most below the least would hand random.Next a bound of zero or less: 5 to 4 gives 0.
        if (entries.Find(entry => entry.minValue_ < 0 || entry.maxValue_ < entry.minValue_) is { } unreadable)
            return Answer.Reject($"package {package} has no amount range in entry {unreadable.uniqueIndex_}");
        var tries = use.TryCnt;
        if (tries == 0)
            return Answer.Reject($"package {package} opened 0 times");
        // The stock held also limits the array sizes and the number of draws below.
        if (player.Inventory.Count(package) < tries)
            return Answer.Reject($"item {package}: {player.Inventory.Count(package)} held, {tries} needed");

        player.Inventory.Add(package, -tries);
        var drawn = new PackageRandomTable.Row[tries];
        var amounts = new int[tries];
        for (var at = 0; at < tries; at++)
        {
            var index = random.Weighted(entries, entry => entry.prob_);
            // This refusal comes after the packages were spent and perhaps some draws granted; it
            // relies on the working copy being thrown away.
            if (index < 0)
                return Answer.Reject($"package {package} has no entry with a weight");
            var entry = entries[index];
            // The + 1 counts both ends: 2 to 5 is four amounts, so Next is given 4. A fixed amount
            // takes no random number.
            var amount = entry.minValue_ == entry.maxValue_ ? entry.minValue_ : entry.minValue_ + random.Next(entry.maxValue_ - entry.minValue_ + 1);
            if (entry.apcIndex_ != 0)
            {
                for (var copy = 0; copy < amount; copy++)
                    CompanionRules.AddCopy(player.Holdings, entry.apcIndex_);
                player.Holdings.Changed = true;
            }
            else
            {
                player.Inventory.Add(entry.stackableIndex_, amount);
            }
            (drawn[at], amounts[at]) = (entry, amount);
        }

        // One result per try, in draw order, so an entry drawn twice is listed twice, each time
        // with its own amount.
        var results = PackageRandomUseAns.CreatePackageItemResultListVector(builder,
            [.. drawn.Select((entry, at) => GachaResult.CreateGachaResult(builder, stackableIndex: entry.stackableIndex_, apcIndex: entry.apcIndex_, value: amounts[at]))]);
        // Read after the last grant, so the totals are final. The package is named because its
        // count fell; companion draws are left out, as they have no stackable index.
        var totals = Stackables.Totals(builder, player.Inventory, [package, .. drawn.Where(entry => entry.stackableIndex_ != 0).Select(entry => entry.stackableIndex_)]);
        // Stays empty because packages with an equipment entry were refused above.
        var equipment = PackageRandomUseAns.CreateChangedEquipmentVector(builder, []);
        var table = PackageRandomUseAns.CreatePackageRandomUseAns(builder, package, tries, results, totals, equipment);
        return Answer.Of(Message.Finish(builder, UAns.PackageRandomUseAns, table.Value, request.SeqNo));
    }
}
