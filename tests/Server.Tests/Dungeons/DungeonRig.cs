using FENX.Network;
using Google.FlatBuffers;
using Microsoft.Extensions.Time.Testing;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Tests.Rules;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests.Dungeons;

/// <summary>
/// Every handler of the game over a database of its own, on a clock the test sets, drawing the
/// draws it scripts. Players send the dungeon requests in order and read back the answers.
/// </summary>
internal sealed class DungeonRig : IDisposable
{
    /// <summary>A Wednesday noon: well inside a weekly loop of the sample data.</summary>
    public static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    public DungeonRig(params int[] draws)
    {
        Random = new ScriptedRandom(draws);
        Rig = ProcessorRig.Game(Clock, Random);
    }

    public FakeTimeProvider Clock { get; } = new(Noon);

    public ScriptedRandom Random { get; }

    public ProcessorRig Rig { get; }

    public uint Now => (uint)Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>A new account that <paramref name="give"/> changes before it signs in.</summary>
    public async Task<Player> JoinAsync(string accountId, Action<PlayerState>? give = null)
    {
        if (give is not null)
            await Rig.CreateAccountAsync(accountId, give);
        var (account, _) = await Rig.SignInAsync(accountId);
        return new Player(this, accountId, account);
    }

    public void Dispose() => Rig.Dispose();

    internal sealed class Player(DungeonRig rig, string accountId, uint account)
    {
        private uint seqNo_;

        public uint Account => account;

        /// <summary>Every message of the last reply, the answer and the notifications around it.</summary>
        public IReadOnlyList<ReceivedAnswer> LastReply { get; private set; } = [];

        public Task<PlayerInfo> LoginAsync() => rig.Rig.LoginAsync(accountId);

        /// <summary>The answer of the request, or its refusal.</summary>
        public async Task<ReceivedAnswer> SendAsync(UReq tag, Func<FlatBufferBuilder, int> table)
        {
            LastReply = [.. (await rig.Rig.ProcessAsync(account, tag, ++seqNo_, table)).Select(ProcessorRig.Read)];
            // Notifications around the answer go under number 0.
            return LastReply.Single(message => message.SeqNo == seqNo_);
        }

        public async Task<T> AnswerAsync<T>(UReq tag, Func<FlatBufferBuilder, int> table) where T : struct, IFlatbufferObject
        {
            var answer = await SendAsync(tag, table);
            return answer.Table<T>() ?? throw new Xunit.Sdk.XunitException($"{tag} was answered with {answer.Tag}: {(answer.Tag == UAns.ServerErrorNoti ? answer.Error().ErrMsg : "")}");
        }

        /// <summary>Why the request was refused, asserting it was, with the refusal's code.</summary>
        public async Task<string> RefusedAsync(UReq tag, Func<FlatBufferBuilder, int> table)
        {
            var refused = (await SendAsync(tag, table)).Error();
            Assert.Equal((uint)Shared.Data.SVR_ERR_CODE.INVALID_REQ_PARAM, refused.ErrorCode);
            return refused.ErrMsg ?? "";
        }

        public Task<DpsDungeonRefreshAns> RefreshAsync() => AnswerAsync<DpsDungeonRefreshAns>(UReq.DpsDungeonRefreshReq, Empty);

        public Task<DpsDungeonEnterAns> EnterAsync(uint dungeon) => AnswerAsync<DpsDungeonEnterAns>(UReq.DpsDungeonEnterReq, DungeonRequests.Enter(dungeon));

        public Task<DpsDungeonExitAns> ExitAsync(uint dungeon, byte isClear, uint damage, string apcDeals = "") =>
            AnswerAsync<DpsDungeonExitAns>(UReq.DpsDungeonExitReq, DungeonRequests.Exit(dungeon, isClear, damage, apcDeals));

        /// <summary>Enters the trial and runs out its time with that damage.</summary>
        public async Task<DpsDungeonExitAns> RunAsync(uint dungeon, uint damage, string apcDeals = "")
        {
            await EnterAsync(dungeon);
            return await ExitAsync(dungeon, 1, damage, apcDeals);
        }

        public Task<DungeonRankListAns> RankListAsync(uint dungeon, uint loopNo) =>
            AnswerAsync<DungeonRankListAns>(UReq.DungeonRankListReq, DungeonRequests.RankList(dungeon, loopNo));

        /// <summary>Begins and clears the stage reached, or fails it.</summary>
        public async Task<StageEndAns> PlayStageAsync(bool clear = true)
        {
            var stage = (await LoginAsync()).MaxStage;
            await AnswerAsync<StageBeginAns>(UReq.StageBeginReq, StageBegin(stage));
            return await AnswerAsync<StageEndAns>(UReq.StageEndReq, StageEnd(clear ? (byte)1 : (byte)0));
        }
    }
}
