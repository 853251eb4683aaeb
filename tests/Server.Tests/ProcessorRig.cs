using System.Collections.Concurrent;
using FENX.Network;
using Tavo.Shared.Data;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;
using Tavo.Server.Rules;
using Tavo.Server.Sessions;
using Tavo.Server.Storage;
using Tavo.Client.Screens.Boot;

namespace Tavo.Server.Tests;

/// <summary>
/// The request processor over a database of its own, without sockets: requests go in as buffers,
/// replies come out as messages, and signed-in connections are stand-ins that keep what they get.
/// </summary>
internal sealed class ProcessorRig : IDisposable
{
    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-processor-").FullName;
    private readonly IRequestHandler[] extra_ = [];
    private readonly TimeProvider? clock_;
    private readonly IServerRandom random_ = new SeededRandom(25);
    private readonly FlatBufferBuilder builder_ = new(256);

    public ProcessorRig(params IRequestHandler[] extraHandlers)
    {
        extra_ = extraHandlers;
        Store = GameStore.Open(DatabasePath);
        Processor = NewProcessor();
    }

    /// <summary>Every handler the game's server plays, on <paramref name="clock"/>, drawing from <paramref name="random"/> (a fixed seed when null).</summary>
    private ProcessorRig(TimeProvider clock, IServerRandom? random)
    {
        clock_ = clock;
        random_ = random ?? random_;
        Store = GameStore.Open(DatabasePath);
        Processor = NewProcessor();
    }

    public static ProcessorRig Game(TimeProvider clock, IServerRandom? random = null) => new(clock, random);

    public GameStore Store { get; private set; }

    public string DatabasePath => Path.Combine(folder_, "state.db");

    public RequestProcessor Processor { get; private set; }

    public ConcurrentQueue<string> Log { get; } = new();

    public SessionRegistry Sessions => Processor.Sessions;

    /// <summary>The sample game's handlers and the extra ones, or every handler of the game, with a registry of its own.</summary>
    private RequestProcessor NewProcessor()
    {
        var rules = TestServer.Rules;
        if (clock_ is not null)
            return new RequestProcessor(rules, Store, new SessionRegistry(Log.Enqueue), random_, clock_) { NewAccountsPerMinute = TestServer.ManyNewAccounts };
        IRequestHandler[] handlers =
        [
            new StageBeginHandler(rules, TimeProvider.System), new StageEndHandler(rules, new StageMysteryPets(rules, TimeProvider.System, random_), TimeProvider.System),
            new CharacterLevelUpHandler(rules), .. extra_,
        ];
        return new RequestProcessor(rules, Store, new SessionRegistry(Log.Enqueue), handlers) { NewAccountsPerMinute = TestServer.ManyNewAccounts };
    }

    /// <summary>Creates the account as a new one that <paramref name="give"/> then changes, before it ever signs in.</summary>
    public Task CreateAccountAsync(string accountId, Action<PlayerState> give) =>
        TestAccounts.CreateAsync(Store, accountId, (clock_ ?? TimeProvider.System).Seconds(), give);

    /// <summary>Closes the store and opens it again under a new processor, whose memory starts empty.</summary>
    public void Reopen()
    {
        Store.Dispose();
        Store = GameStore.Open(DatabasePath);
        Processor = NewProcessor();
    }

    /// <summary>The login answer's player record of the account.</summary>
    public async Task<PlayerInfo> LoginAsync(string accountId)
    {
        var answer = (await Processor.LoginAsync(Login(accountId), mayCreate: true)).Answer;
        return Read(answer).Table<LoginAns>()?.PlayerInfo ?? throw new InvalidOperationException("the login was refused");
    }

    /// <summary>Signs the account in on a stand-in connection and returns both.</summary>
    /// <param name="joinAsTheLoginSays">Whether the channels the login joins are joined, as a connection does.</param>
    public async Task<(uint Account, PushProbe Connection)> SignInAsync(string accountId, bool joinAsTheLoginSays = false)
    {
        var login = await Processor.LoginAsync(Login(accountId), mayCreate: true);
        var account = login.AccountInfoId ?? throw new InvalidOperationException("the login was refused");
        var connection = new PushProbe();
        Sessions.SignIn(account, connection);
        if (joinAsTheLoginSays && login.Pushes is { } pushes)
            Processor.Deliver(account, pushes);
        return (account, connection);
    }

    /// <summary>Every message a login sends back, in order.</summary>
    public async Task<ReceivedAnswer[]> LoginReplyAsync(string accountId) =>
        [.. (await Processor.LoginAsync(Login(accountId), mayCreate: true)).Reply.Select(Read)];

    public Task<byte[][]> ProcessAsync(uint account, UReq tag, uint seqNo, Func<FlatBufferBuilder, int> table) =>
        Processor.ProcessAsync(account, Request(tag, seqNo, table)).AsTask();

    public ReceivedRequest Login(string accountId, string? secret = null) =>
        Request(UReq.LoginReq, 0, b => LoginReq.CreateLoginReq(b, b.CreateString(accountId), b.CreateString(secret ?? Requests.Secret(accountId)), b.CreateString(CSCommonConst.SERVER_VERSION), 10).Value);

    public ReceivedRequest Request(UReq tag, uint seqNo, Func<FlatBufferBuilder, int> table)
    {
        builder_.Clear();
        var buffer = RequestBuffer.Build(builder_, tag, table(builder_), seqNo);
        Assert.True(ReceivedRequest.TryRead(buffer, out var request));
        return request;
    }

    public static ReceivedAnswer Read(byte[] message)
    {
        Assert.True(ReceivedAnswer.TryRead(message, out var answer));
        return answer;
    }

    public void Dispose()
    {
        Store.Dispose();
        Directory.Delete(folder_, recursive: true);
    }
}
