using System.Collections.Concurrent;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;
using Tavo.Server.Chat;
using Tavo.Server.Sessions;
using Tavo.Server.Storage;

namespace Tavo.Server.Handlers;

/// <summary>
/// Turns requests into answers. Requests of one account take turns; different accounts run side
/// by side and meet only in the store's commits. Sequence numbers make a request count once: the
/// request numbered and typed like the last one applied gets that request's reply again, one
/// numbered alike but of another type or numbered older is refused, and a newer one (in
/// wrap-around order) is applied and stored together with its reply, which goes out only once it
/// is committed. Every refusal is the error answer with code 431, so the client never waits for
/// nothing.
/// </summary>
internal sealed class RequestProcessor
{
    /// <summary>Accounts kept in memory at most; beyond it the cache starts over from the database.</summary>
    private const int CachedAccounts = 10_000;

    [ThreadStatic]
    private static FlatBufferBuilder? builder_;

    private readonly GameRules rules_;
    private readonly GameStore store_;
    private readonly SessionRegistry sessions_;
    private readonly Dictionary<UReq, IRequestHandler> handlers_;
    private readonly TimeProvider clock_;
    private readonly AccountTurns turns_ = new();
    private readonly int newAccountsPerMinute_ = ServerOptions.DefaultNewAccountsPerMinute;
    private readonly NewAccountAllowance newAccounts_;

    /// <summary>Committed states and their spares only, so dropping any entry at any time loses nothing.</summary>
    private readonly ConcurrentDictionary<uint, CachedAccount> accounts_ = new();
    private int cached_;

    /// <summary>The client version a login must carry.</summary>
    public string ClientVersion { get; init; } = Shared.Data.CSCommonConst.SERVER_VERSION;

    /// <summary>New accounts the server creates in a minute at most, all connections together.</summary>
    public int NewAccountsPerMinute
    {
        get => newAccountsPerMinute_;
        init
        {
            newAccountsPerMinute_ = value;
            newAccounts_ = new NewAccountAllowance(value, clock_);
        }
    }

    /// <summary>Accounts with a request waiting or running.</summary>
    public int AccountsInTurn => turns_.Count;

    /// <param name="random">The source of every draw the handlers make.</param>
    /// <param name="clock">The server's clock; null reads the machine's.</param>
    public RequestProcessor(GameRules rules, GameStore store, SessionRegistry sessions, IServerRandom random, TimeProvider? clock = null)
        : this(rules, store, sessions, Handlers(rules, clock ?? TimeProvider.System, new ChatHistory(store.StoredChat), random, NicknameRegistry.Load(store), store, sessions.Log), clock)
    {
    }

    /// <summary>A processor serving exactly <paramref name="handlers"/>.</summary>
    internal RequestProcessor(GameRules rules, GameStore store, SessionRegistry sessions, IEnumerable<IRequestHandler> handlers, TimeProvider? clock = null)
    {
        rules_ = rules;
        store_ = store;
        sessions_ = sessions;
        clock_ = clock ?? TimeProvider.System;
        handlers_ = handlers.ToDictionary(handler => handler.Request);
        newAccounts_ = new NewAccountAllowance(newAccountsPerMinute_, clock_);
    }

    /// <summary>Every request the game sends that the server plays; the dungeon rankings are read from <paramref name="store"/>; refused claims are logged to <paramref name="log"/>.</summary>
    internal static IRequestHandler[] Handlers(GameRules rules, TimeProvider clock, ChatHistory chat, IServerRandom random, NicknameRegistry nicknames, GameStore store,
        Action<string> log) =>
    [
        new StageBeginHandler(rules, clock),
        new StageEndHandler(rules, new StageMysteryPets(rules, clock, random), clock),
        new CharacterLevelUpHandler(rules),
        .. ShopHandlers.All(rules, clock, random),
        new MissionStateUpdateHandler(rules),
        new MissionCompleteHandler(rules),
        new TimeRewardStackRewardHandler(rules, clock),
        new TimeRewardTakeRewardHandler(rules, clock),
        new MailRefreshHandler(clock),
        new MailItemGetMultiHandler(clock),
        new ChatSendHandler(rules, chat, clock),
        new ChatListHandler(chat),
        .. HoldingsHandlers.All(rules, random, nicknames),
        .. DungeonHandlers.All(rules, store, clock, random, log),
    ];

    /// <summary>The signed-in connections, which notifications to other accounts reach.</summary>
    public SessionRegistry Sessions => sessions_;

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

    /// <summary>
    /// Signs an account in, creating it with a new player on its first login. The login carries
    /// the device's secret beside the id: a new account is bound to it, an account stored before
    /// secrets takes the first one it is given, and any other account refuses a login without its
    /// own, changing nothing. The time since the account's last accumulation counts as offline
    /// time; the mailbox and the buffs still running follow the answer, and the connection joins
    /// the world chat.
    /// </summary>
    /// <param name="mayCreate">Whether the login's connection may still create an account.</param>
    public async Task<LoginResult> LoginAsync(ReceivedRequest request, bool mayCreate)
    {
        var login = request.Table<LoginReq>();
        if (!string.Equals(login?.Version, ClientVersion, StringComparison.Ordinal))
            return LoginResult.Refused(Refusal(request, $"this server plays with game version {ClientVersion}; update the game to sign in"));
        if (!AccountKey.TryRead(login, out var accountId))
            return LoginResult.Refused(Refusal(request, "the account id must be valid UTF-8 text"));
        if (accountId.Length is 0 or > AccountKey.MaxLength)
            return LoginResult.Refused(Refusal(request, $"the account id must have 1 to {AccountKey.MaxLength} characters"));
        if (!AccountSecret.TryDigest(login, out var secret))
            return LoginResult.Refused(Refusal(request, $"the sign-in needs the device's secret of {AccountSecret.MinLength} to {AccountSecret.MaxLength} bytes beside the account id"));
        var key = AccountKey.Digest(accountId);
        var now = clock_.Seconds();
        var (id, admission) = await store_.RunAsync(accounts => Admit(accounts, key, secret, mayCreate, now));
        if (RefusalOf(admission) is { } reason)
            return LoginResult.Refused(Refusal(request, reason), admission);
        using (await turns_.TakeAsync(id))
        {
            var account = await AccountAsync(id) ?? throw new InvalidOperationException($"account #{id} has no row");
            var working = account.Working();
            working.Language = login?.Language ?? 0;
            // An account made before missions existed starts them now.
            if (working.Mission.Mission == 0 && !working.Mission.Rewarded)
                working.Mission.Mission = rules_.Missions.FirstMission;
            rules_.Idle.Accrue(working.Idle, TIME_REWARD.OFFLINE, now);
            MailWire.RemoveExpired(working.Mailbox, now);
            working.Buffs.RemoveExpired(now);
            await store_.RunAsync(accounts =>
            {
                accounts.Save(working);
                return true;
            });
            account.Commit();

            var player = account.Committed;
            var builder = Builder;
            var pushes = new Pushes().AfterAnswer(MailWire.Refresh(builder, player.Mailbox)).JoinChannel(ChatChannels.World);
            // The login record carries no buffs; the client's user record takes them from this notification.
            if (player.Buffs.Finishes.Count > 0)
                pushes.AfterAnswer(BuffWire.Refresh(builder, player.Buffs, now));
            var table = LoginAns.CreateLoginAns(builder, PlayerInfoWriter.Write(builder, rules_, player, accountId, now));
            return new LoginResult(id, admission, Message.Finish(builder, UAns.LoginAns, table.Value, request.SeqNo), pushes);
        }
    }

    /// <summary>The account a login's id and secret reach, or why none; one store job, so two logins of one new id make one account.</summary>
    private (uint Id, LoginAdmission Admission) Admit(AccountRepository accounts, byte[] key, byte[] secret, bool mayCreate, uint now)
    {
        if (accounts.FindSigned(key) is { } account)
        {
            var (id, bound) = account;
            if (bound is null)
                return (id, accounts.Adopt(id, secret) ? LoginAdmission.Adopted : LoginAdmission.OtherDevice);
            return (id, AccountSecret.Matches(bound, secret) ? LoginAdmission.SignedIn : LoginAdmission.OtherDevice);
        }
        if (!mayCreate)
            return (0, LoginAdmission.NoMoreOnConnection);
        if (!newAccounts_.TryTake())
            return (0, LoginAdmission.NoMoreThisMinute);
        return (accounts.Create(key, secret, newId => StarterPlayer.Create(rules_, newId, now)).AccountInfoId, LoginAdmission.Created);
    }

    /// <summary>Why a login is refused, in words the player is shown; null when it signs in.</summary>
    private static string? RefusalOf(LoginAdmission admission) => admission switch
    {
        LoginAdmission.OtherDevice => "this account belongs to another device",
        LoginAdmission.NoMoreOnConnection => "this connection may create no more accounts",
        LoginAdmission.NoMoreThisMinute => "too many new accounts were made in the last minute; try again in a minute",
        _ => null,
    };

    /// <summary>
    /// Applies one request of a signed-in account; the messages to send back, in order. The
    /// notifications its handler addresses to other accounts and channels go out once it is
    /// committed, beside the reply. A request of an account in memory whose turn is free, which
    /// is nearly every one, waits for nothing but its commit and allocates nothing to wait for it.
    /// </summary>
    /// <param name="lease">
    /// The connection's lease, which holds the reply from its hand-over until released: given, the
    /// reply's arrays are reused for the account's later messages once released, so release it as
    /// soon as the reply is copied out. Without one, replies are never reused.
    /// </param>
    public ValueTask<byte[][]> ProcessAsync(uint accountInfoId, ReceivedRequest request, ReplyLease? lease = null)
    {
        if (request.Tag == UReq.OtherPlayerInfoReq)
            return ProcessOtherPlayersAsync(accountInfoId, request, lease);
        if (turns_.TryTake(accountInfoId, out var turn))
        {
            if (accounts_.TryGetValue(accountInfoId, out var account))
                return Apply(account, request, turn, lease);
            turn.Dispose();
        }
        return ProcessInTurnAsync(accountInfoId, request, lease);
    }

    /// <summary>
    /// Another player's record is read from the store, which holds what was committed (a state
    /// in memory may be the working copy of a request in progress); the reads come before the
    /// requester's turn, so two players looking at each other never wait on each other.
    /// </summary>
    private async ValueTask<byte[][]> ProcessOtherPlayersAsync(uint accountInfoId, ReceivedRequest request, ReplyLease? lease)
    {
        var ids = OtherPlayerInfoHandler.Named(request);
        var named = ids.Length == 0 ? [] : await store_.RunAsync(accounts => ids.Select(accounts.Load).OfType<PlayerState>().ToArray());
        return await ProcessInTurnAsync(accountInfoId, request, lease, new OtherPlayerInfoHandler(rules_, named));
    }

    /// <summary>The request once its account's turn has come and the account is in memory.</summary>
    private async ValueTask<byte[][]> ProcessInTurnAsync(uint accountInfoId, ReceivedRequest request, ReplyLease? lease, IRequestHandler? handler = null)
    {
        var turn = await turns_.TakeAsync(accountInfoId);
        CachedAccount? account;
        try
        {
            account = await AccountAsync(accountInfoId);
        }
        catch
        {
            turn.Dispose();
            throw;
        }
        if (account is not null)
            return await Apply(account, request, turn, lease, handler);
        turn.Dispose();
        return [Refusal(request, "the account is gone")];
    }

    /// <summary>
    /// Applies the request while holding the account's <paramref name="turn"/>, which it passes
    /// on: at once for a repeat or a refusal of its number, else once the store has committed.
    /// </summary>
    /// <param name="handler">The handler made for this request; null takes the one registered for its type.</param>
    private ValueTask<byte[][]> Apply(CachedAccount account, ReceivedRequest request, AccountTurns.Held turn, ReplyLease? lease, IRequestHandler? handler = null)
    {
        Answer answer;
        byte[][] reply;
        try
        {
            var player = account.Committed;
            if (request.SeqNo == player.LastSeqNo)
            {
                // Another request under a number already answered is not a repeat: its reply is
                // another request's, which must never reach it.
                byte[][] again;
                if (request.Tag == player.LastRequest && player.LastReply is { } repeated)
                {
                    again = repeated;
                    account.HandOutAgain(lease);
                }
                else
                {
                    again = [Refusal(request, $"sequence number {request.SeqNo} was already used by {player.LastRequest}")];
                }
                turn.Dispose();
                return new(again);
            }
            if (!SequenceNumber.IsAfter(request.SeqNo, player.LastSeqNo))
            {
                byte[][] refused = [Refusal(request, $"sequence number {request.SeqNo} is not after {player.LastSeqNo}")];
                turn.Dispose();
                return new(refused);
            }

            var working = account.Working();
            using (ReplyArrays.Use(account.Arrays))
            {
                answer = handler is not null || handlers_.TryGetValue(request.Tag, out handler)
                    ? handler.Handle(request, working, Builder)
                    : Answer.Reject($"{request.Tag} is not served");
                if (answer.Buffer is { } buffer)
                {
                    reply = answer.Pushes?.Around(buffer) ?? ReplyArrays.Single(buffer);
                }
                else
                {
                    working = account.Working();
                    reply = [Refusal(request, answer.Rejection!)];
                }
            }
            working.LastSeqNo = request.SeqNo;
            working.LastRequest = request.Tag;
            working.LastReply = reply;
        }
        catch
        {
            turn.Dispose();
            throw;
        }
        // From here the store job holds the turn.
        var reachOthers = answer is { Buffer: not null, Pushes.ReachOthers: true };
        if (!reachOthers && answer.Pushes is { } own)
            Pushes.Recycle(own);
        var stored = store_.RunAsync(account.Storing(turn, reply, lease, reusable: !reachOthers));
        return reachOthers
            ? DeliverOnceStoredAsync(stored, account.Committed.AccountInfoId, answer.Pushes!)
            : stored;
    }

    private async ValueTask<byte[][]> DeliverOnceStoredAsync(ValueTask<byte[][]> storing, uint requester, Pushes pushes)
    {
        var reply = await storing;
        Deliver(requester, pushes);
        return reply;
    }

    /// <summary>Runs the committed request's follow-ups and hands its notifications for others to their connections, without waiting for them.</summary>
    internal void Deliver(uint requester, Pushes pushes)
    {
        foreach (var action in pushes.Committed)
            action();
        foreach (var channel in pushes.Joins)
            sessions_.Join(requester, channel);
        foreach (var (account, notification) in pushes.ToAccounts)
            _ = sessions_.PushAsync(account, notification);
        foreach (var (channel, notification) in pushes.ToChannels)
            _ = sessions_.BroadcastAsync(channel, notification, except: requester);
    }

    /// <summary>The error answer for a request that was not applied.</summary>
    public static byte[] Refusal(ReceivedRequest request, string reason) =>
        ServerError.Build(Builder, ServerError.InvalidRequest, request.Tag, request.SeqNo, reason);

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
