using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Data;
using Tavo.Client.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>
/// Renames the character. A name that cannot be taken is answered with its reason, not refused:
/// 1 when it is empty or too long, 2 when it holds a word of the slang list, 3 when another
/// account holds it; 0 takes it and counts the change.
/// </summary>
internal sealed class NicknameChangeHandler(GameRules rules, NicknameRegistry nicknames) : IRequestHandler
{
    public const byte Accepted = 0;
    public const byte Malformed = 1;
    public const byte Offensive = 2;
    public const byte InUse = 3;

    public UReq Request => UReq.NicknameChangeReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<NicknameChangeReq>() is not { } change)
            return Answer.Reject("NicknameChangeReq without its table");
        var name = (change.NewName ?? "").Trim();
        var result = Judge(name, player);
        var holdings = player.Holdings;
        if (result == Accepted)
        {
            player.NickName = name;
            holdings.NicknameChangeCount++;
        }
        var table = NicknameChangeAns.CreateNicknameChangeAns(builder, result, builder.CreateString(result == Accepted ? name : change.NewName ?? ""),
            holdings.NicknameChangeCount, NicknameChangeAns.CreateRemainStackableListVector(builder, []));
        return result == Accepted
            ? Replies.Changed(request, player, builder, UAns.NicknameChangeAns, table.Value)
            : Answer.Of(AnswerBuffer.Build(builder, UAns.NicknameChangeAns, table.Value, request.SeqNo));
    }

    private byte Judge(string name, PlayerState player)
    {
        if (name.Length == 0 || name.Length > rules.Data.GetGameConstInt("NicknameMaxLength") || name.Any(char.IsControl))
            return Malformed;
        if (rules.Data.getTable<SlangTable>().getRowList().Any(row => row.slang_.Length > 0 && name.Contains(row.slang_, StringComparison.OrdinalIgnoreCase)))
            return Offensive;
        return nicknames.TryClaim(player.AccountInfoId, name, player.NickName) ? Accepted : InUse;
    }
}
