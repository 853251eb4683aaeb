using System.Collections.Concurrent;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Storage;

namespace Tavo.Server.Handlers;

/// <summary>
/// Turns requests into answers. Requests of one account take turns; different accounts run side
/// by side and meet only in the store's commits. Sequence numbers make a request count once: a
/// request numbered like the last one applied gets that request's answer again, an older one is
/// refused, and a newer one is applied and stored together with its answer, which goes out only
/// once it is committed. Every refusal is the error answer with code 431, so the client never
/// waits for nothing.
/// </summary>
internal sealed class RequestProcessor
{
    /// <summary>Accounts kept in memory at most; beyond it the cache starts over from the database.</summary>
    private const int CachedAccounts = 10_000;

    [ThreadStatic]
    private static FlatBufferBuilder? builder_;

    private readonly GameRules rules_;
    private readonly GameStore store_;
    private readonly Dictionary<UReq, IRequestHandler> handlers_;
    private readonly ConcurrentDictionary<uint, SemaphoreSlim> turns_ = new();

    /// <summary>Committed states and their spares only, so dropping any entry at any time loses nothing.</summary>
    private readonly ConcurrentDictionary<uint, CachedAccount> accounts_ = new();
    private int cached_;

    public RequestProcessor(GameRules rules, GameStore store)
    {
        rules_ = rules;
        store_ = store;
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

    /// <summary>A builder for the calling thread, cleared; used only between two awaits.</summary>
    private static FlatBufferBuilder Builder
    {
        get
        {
            var builder = builder_ ??= new FlatBufferBuilder(1024);
            builder.Clear();
            return builder;
        }
    }

    /// <summary>Signs an account in, creating it with a new player on its first login.</summary>
    public async Task<LoginResult> LoginAsync(ReceivedRequest request)
    {
        var accountId = request.Table<LoginReq>()?.AccountId;
        if (string.IsNullOrEmpty(accountId) || accountId.Length > AccountKey.MaxLength)
            return LoginResult.Refused(Refusal(request, $"the account id must have 1 to {AccountKey.MaxLength} characters"));
        var key = AccountKey.Digest(accountId);
        var (id, created) = await store_.RunAsync(accounts =>
            accounts.Find(key) is { } found ? (found, false) : (accounts.Create(key, newId => StarterPlayer.Create(rules_, newId)).AccountInfoId, true));
        var turn = Turn(id);
        await turn.WaitAsync();
        try
        {
            var player = (await AccountAsync(id))?.Committed ?? throw new InvalidOperationException($"account #{id} has no row");
            var builder = Builder;
            #pragma warning disable RS0030 // the server's clock is the machine's; this is where a login reads it
            var info = PlayerInfoWriter.Write(builder, rules_, player, accountId, (ulong)DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            #pragma warning restore RS0030
            var table = LoginAns.CreateLoginAns(builder, info);
            return new LoginResult(id, created, AnswerBuffer.Build(builder, UAns.LoginAns, table.Value, request.SeqNo));
        }
        finally
        {
            turn.Release();
        }
    }

    public async Task<byte[]> ProcessAsync(uint accountInfoId, ReceivedRequest request)
    {
        var turn = Turn(accountInfoId);
        await turn.WaitAsync();
        try
        {
            if (await AccountAsync(accountInfoId) is not { } account)
                return Refusal(request, "the account is gone");
            var player = account.Committed;
            if (request.SeqNo == player.LastSeqNo && player.LastAnswer is { } repeated)
                return repeated;
            if (request.SeqNo <= player.LastSeqNo)
                return Refusal(request, $"sequence number {request.SeqNo} is not after {player.LastSeqNo}");

            var working = account.Working();
            var answer = handlers_.TryGetValue(request.Tag, out var handler)
                ? handler.Handle(request, working, Builder)
                : Answer.Reject($"{request.Tag} is not served");
            if (answer.Buffer is null)
                working = account.Working();
            var sent = answer.Buffer ?? Refusal(request, answer.Rejection!);
            working.LastSeqNo = request.SeqNo;
            working.LastAnswer = sent;
            await store_.RunAsync(account.StoreWorking);
            account.Commit();
            return sent;
        }
        finally
        {
            turn.Release();
        }
    }

    /// <summary>The error answer for a request that was not applied.</summary>
    public static byte[] Refusal(ReceivedRequest request, string reason) =>
        ServerError.Build(Builder, ServerError.InvalidRequest, request.Tag, request.SeqNo, reason);

    private SemaphoreSlim Turn(uint accountInfoId) => turns_.GetOrAdd(accountInfoId, _ => new SemaphoreSlim(1, 1));

    /// <summary>The account in memory, loaded on first use; call only while holding its turn.</summary>
    private async ValueTask<CachedAccount?> AccountAsync(uint accountInfoId)
    {
        if (accounts_.TryGetValue(accountInfoId, out var account))
            return account;
        if (await store_.RunAsync(accounts => accounts.Load(accountInfoId)) is not { } player)
            return null;
        account = new CachedAccount(player);
        accounts_[accountInfoId] = account;
        if (Interlocked.Increment(ref cached_) > CachedAccounts)
        {
            accounts_.Clear();
            Interlocked.Exchange(ref cached_, 0);
        }
        return account;
    }
}
