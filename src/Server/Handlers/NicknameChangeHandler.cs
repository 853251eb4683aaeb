using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// Renames the character. The name, in its compatibility form (full-width letters become the
/// plain ones, so "ＡＢＣ" is "ABC") and trimmed, must be 1 to "NicknameMaxLength" letters and digits,
/// hold no word of the slang list and be no other account's name; the first name is free, every
/// later change costs "NicknameChangeCashCost" cash. A name that breaks a rule, or a change that
/// cannot be paid, is refused and changes nothing.
/// </summary>
internal sealed class NicknameChangeHandler(GameRules rules, NicknameRegistry nicknames) : IRequestHandler
{
    public const byte Accepted = 0;

    public UReq Request => UReq.NicknameChangeReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<NicknameChangeReq>() is not { } change)
            return Answer.Reject("NicknameChangeReq without its table");
        var name = NicknameRegistry.Normalise(change.NewName ?? "").Trim();
        if (Broken(name) is { } broken)
            return Answer.Reject(broken);
        var holdings = player.Holdings;
        var cost = new Costs();
        if (holdings.NicknameChangeCount > 0)
            cost.Add((uint)STACKABLE.CASH, rules.Data.GetGameConstInt("NicknameChangeCashCost"));
        if (cost.TryPay(player.Inventory) is { } shortfall)
            return Answer.Reject("the nickname change cannot be paid: " + shortfall);
        // Claimed last, so a refusal for any other reason never holds the name.
        if (!nicknames.TryClaim(player.AccountInfoId, name, player.NickName))
            return Answer.Reject("another player holds that nickname");
        player.NickName = name;
        holdings.NicknameChangeCount++;
        var table = NicknameChangeAns.CreateNicknameChangeAns(builder, Accepted, builder.CreateString(name), holdings.NicknameChangeCount,
            Stackables.Totals(builder, player.Inventory, cost.ItemIndices()));
        return Replies.Changed(request, player, builder, UAns.NicknameChangeAns, table.Value);
    }

    private string? Broken(string name)
    {
        var longest = rules.Data.GetGameConstInt("NicknameMaxLength");
        if (name.Length == 0 || name.Length > longest)
            return $"a nickname has 1 to {longest} characters";
        if (!name.All(char.IsLetterOrDigit))
            return "a nickname holds letters and digits only";
        if (rules.Data.getTable<SlangTable>().getRowList().Any(row => row.slang_.Length > 0 && name.Contains(row.slang_, StringComparison.OrdinalIgnoreCase)))
            return "the nickname holds a word that is not allowed";
        return null;
    }
}
