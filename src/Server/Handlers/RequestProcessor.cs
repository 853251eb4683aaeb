using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Storage;

namespace Tavo.Server.Handlers;

/// <summary>
/// Turns requests into answers on the store thread. Sequence numbers make a request count once:
/// a request numbered like the last one applied gets that request's answer again, an older one
/// is refused, and a newer one is applied and stored together with its answer in one transaction.
/// Every refusal is the error answer with code 431, so the client never waits for nothing.
/// </summary>
internal sealed class RequestProcessor
{
    /// <summary>Accounts kept in memory at most; beyond it the cache starts over from the database.</summary>
    private const int CachedAccounts = 10_000;

    private readonly GameRules rules_;
    private readonly Dictionary<UReq, IRequestHandler> handlers_;
    private readonly Dictionary<uint, PlayerState> players_ = [];
    private readonly FlatBufferBuilder builder_ = new(1024);
    private readonly Action<string> log_;

    public RequestProcessor(GameRules rules, Action<string> log)
    {
        rules_ = rules;
        log_ = log;
        IRequestHandler[] handlers =
        [
            new StageBeginHandler(rules),
            new StageEndHandler(rules),
            new CharacterLevelUpHandler(rules),
            new DpsDungeonRefreshHandler(),
            new ShopProductRefreshHandler(),
        ];
        handlers_ = handlers.ToDictionary(handler => handler.Request);
    }

    /// <summary>Signs an account in, creating it with a new player on its first login.</summary>
    public LoginResult Login(AccountRepository accounts, ReceivedRequest request)
    {
        var accountId = request.Table<LoginReq>()?.AccountId;
        if (string.IsNullOrEmpty(accountId) || accountId.Length > AccountKey.MaxLength)
            return LoginResult.Refused(Refusal(request, $"the account id must have 1 to {AccountKey.MaxLength} characters"));
        var key = AccountKey.Digest(accountId);
        var created = false;
        PlayerState player;
        if (accounts.Find(key) is { } id && Player(accounts, id) is { } stored)
        {
            player = stored;
        }
        else
        {
            player = accounts.Create(key, newId => StarterPlayer.Create(rules_, newId));
            Cache(player);
            created = true;
        }
        builder_.Clear();
        var info = PlayerInfoWriter.Write(builder_, rules_, player, accountId, (ulong)DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var table = LoginAns.CreateLoginAns(builder_, info);
        var answer = AnswerBuffer.Build(builder_, UAns.LoginAns, table.Value, request.SeqNo);
        return new LoginResult(player.AccountInfoId, created, answer);
    }

    public byte[] Process(AccountRepository accounts, uint accountInfoId, ReceivedRequest request)
    {
        if (Player(accounts, accountInfoId) is not { } player)
            return Refusal(request, "the account is gone");
        if (request.SeqNo == player.LastSeqNo && player.LastAnswer is { } repeated)
            return repeated;
        if (request.SeqNo <= player.LastSeqNo)
            return Refusal(request, $"sequence number {request.SeqNo} is not after {player.LastSeqNo}");

        var working = player.Clone();
        builder_.Clear();
        var answer = handlers_.TryGetValue(request.Tag, out var handler)
            ? handler.Handle(request, working, builder_)
            : Answer.Reject($"{request.Tag} is not served");
        if (answer.Buffer is null)
            working = player.Clone();
        var sent = answer.Buffer ?? Refusal(request, answer.Rejection!);
        working.LastSeqNo = request.SeqNo;
        working.LastAnswer = sent;
        try
        {
            accounts.Save(working);
        }
        catch (Exception e)
        {
            players_.Remove(accountInfoId);
            log_($"[Server] account #{accountInfoId}: {request.Tag} #{request.SeqNo} not stored: {e.Message}");
            return Refusal(request, "the request could not be stored");
        }
        Cache(working);
        return sent;
    }

    /// <summary>The error answer for a request that was not applied.</summary>
    public byte[] Refusal(ReceivedRequest request, string reason) =>
        ServerError.Build(builder_, ServerError.InvalidRequest, request.Tag, request.SeqNo, reason);

    private PlayerState? Player(AccountRepository accounts, uint accountInfoId)
    {
        if (players_.TryGetValue(accountInfoId, out var player))
            return player;
        player = accounts.Load(accountInfoId);
        if (player is not null)
            Cache(player);
        return player;
    }

    private void Cache(PlayerState player)
    {
        if (players_.Count >= CachedAccounts && !players_.ContainsKey(player.AccountInfoId))
            players_.Clear();
        players_[player.AccountInfoId] = player;
    }
}
