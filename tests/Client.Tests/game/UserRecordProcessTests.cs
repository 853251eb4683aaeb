/*
 * Checks how buffs, the account id and nickname answers behave where they depend on process-wide
 * state: the clock in ITimer.serverLocalTime, the stored preferences, the log and the analytics
 * service. The constructor starts an engine with analytics and sets the clock, and xunit builds a
 * new instance per case, so each case begins at the same time. Simple buff arithmetic runs on a
 * bare PlayerInfoInst, while packets, rewards and logins go through a ModelRig. The collection
 * attribute keeps these tests from running in parallel with others of that collection.
 */
using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using Tavo.Engine.Prefs;
using Tavo.Engine.Services;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Game;

/// <summary>What of the user record reads the server clock, the preferences or the analytics.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class UserRecordProcessTests : IDisposable
{
    private const ulong Now = 1_700_000_000;
    private readonly TestEngine engine_ = new();
    private readonly AnalyticsService analytics_;

    public UserRecordProcessTests()
    {
        analytics_ = engine_.StartAnalytics();
        ITimer.serverLocalTime = Now;
    }

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// The new finish is the later of the held finish and now, plus the grant. A buff with 90 s
    /// left and a grant of 60 ends at 150; one that ended 100 s ago ends at 60, not at -40.
    /// </summary>
    [Theory]
    [InlineData(null, 60u, 60L)]
    [InlineData(90L, 60u, 150L)]
    [InlineData(1L, 60u, 61L)]
    [InlineData(0L, 60u, 60L)]
    [InlineData(-100L, 60u, 60L)]
    public void AGrantExtendsARunningBuffAndRestartsOneThatHasRunOutFromNow(long? heldFinishFromNow, uint grant, long finishFromNow)
    {
        var user = new PlayerInfoInst().user;
        if (heldFinishFromNow is { } held)
        {
            // Granted earlier, so that it ends at the given offset from the clock set below.
            ITimer.serverLocalTime = Now - 1000;
            // With the clock 1000 s back, a held value of -100 becomes a grant of 900 s that ends
            // at Now - 100. A negative duration could not be passed directly, because the
            // parameter is unsigned.
            user.addBuff(3, (uint)(1000 + held));
            ITimer.serverLocalTime = Now;
        }

        user.addBuff(3, grant);

        Assert.Equal((uint)((long)Now + finishFromNow), user.getBuffFinishTime(3));
        Assert.Equal((uint)finishFromNow, user.getBuffRemainTime(3));
        Assert.Equal((0u, 0u), (user.getBuffFinishTime(4), user.getBuffRemainTime(4)));
    }

    /// <summary>
    /// Milliseconds are cut down to whole seconds, so 1999 gives 1, and a negative remainder counts
    /// as 0, which puts the finish at the present moment.
    /// </summary>
    [Theory]
    [InlineData(1999, 1u)]
    [InlineData(60_000, 60u)]
    [InlineData(-5_000, 0u)]
    public void ABuffStateSetsTheFinishFromNowReplacingTheOldOne(int remainMs, uint seconds)
    {
        var rig = new ModelRig().LoggedIn(Player());
        var user = rig.Model.user;
        // Far longer than any case's remainder, so a refresh that extended the buff or kept the
        // later finish would show up in the result.
        user.addBuff(8, 5000);
        var announced = 0;
        user.OnBuffStatesUpdated.Add(_ => announced++);

        rig.Deliver(Message(UAns.BuffStateRefreshNoti, 0, b =>
        {
            // The vector comes first because the enclosing table is created from its offset.
            var list = BuffStateRefreshNoti.CreateChangedBuffListVector(b,
                [new BuffStateStruct { buffIndex = 8, remainMilliSecond = remainMs }.make(b), new BuffStateStruct { buffIndex = 9, remainMilliSecond = remainMs }.make(b)]);
            return BuffStateRefreshNoti.CreateBuffStateRefreshNoti(b, list).Value;
        }));

        Assert.Equal(((uint)Now + seconds, (uint)Now + seconds), (user.getBuffFinishTime(8), user.getBuffFinishTime(9)));
        Assert.Equal(2, announced);
    }

    [Fact]
    public void RewardedBuffsAreAddedAndListedWithoutACount()
    {
        var model = new ModelRig().LoggedIn(Player()).Model;
        var shown = new List<CommonReward>();
        model.OnRewardPopupRequested.Add(list => shown.AddRange(list));

        // The remaining 30 500 ms become 30 s, and the popup entry carries count 0, since a buff
        // is described by its index alone.
        model.ApplyRewardFromPacket(Reward(new RewardResultStruct { updatedBuffs = [new BuffStateStruct { buffIndex = 9, remainMilliSecond = 30_500 }] }), true);

        Assert.Equal((uint)Now + 30, model.user.getBuffFinishTime(9));
        var entry = Assert.Single(shown);
        Assert.Equal((Tavo.Shared.Data.REWARD_TYPE.BUFF, 9u, 0u), (entry.rewardType_, entry.rewardIndex_, entry.rewardCount_));
    }

    [Fact]
    public void AnEmptyAccountIdFallsBackToTheLastLoginOnlyForTheLocalModel()
    {
        // Stored before the login, because the fill reads it when the record brings no account id.
        Preferences.SetString(LocalDataKeyTypes.LAST_LOGIN_USER_ID, "stored-guest");
        var record = Player();
        record.accountId = "";
        using var capture = EngineLog.Capture();

        var local = new ModelRig().LoggedIn(record).Model;
        var other = new PlayerInfoInst();
        other.UpdatePlayerInfo(Record(record));

        Assert.Equal("stored-guest", local.user.accountId);
        Assert.Equal("", other.user.accountId);
        // The id signs the player in: the log shows only its start.
        Assert.Single(capture.Lines, l => l.Message == "[Login] 새로운 캐릭터가 생성되었습니다. (stor…)");
        Assert.DoesNotContain(capture.Lines, l => l.Message.Contains("stored-guest", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both answers carry the new name and count, so the refused case proves that the result code
    /// decides whether they are stored.
    /// </summary>
    [Theory]
    [InlineData(0, "New", 3u, "New", 3u, true)]
    [InlineData(4, "New", 3u, "Tester", 0u, false)]
    public void ANicknameAnswerIsAppliedOnlyOnSuccessAndAlwaysAnnounced(byte result, string newName, uint count, string nickname, uint storedCount, bool funnel)
    {
        var rig = new ModelRig().LoggedIn(Player());
        var announced = 0;
        rig.Model.user.OnNicknameChangeRcvd.Add(_ => announced++);

        // The first delegate sends the request; the second builds the answer around that request's
        // sequence number.
        rig.Exchange(s => rig.Model.user.SendNicknameChangeReq(newName),
            seq => Message(UAns.NicknameChangeAns, seq, b => NicknameChangeAns.CreateNicknameChangeAns(b, result, b.CreateString(newName), count).Value));

        Assert.Equal((nickname, storedCount, 1), (rig.Model.user.nickname, rig.Model.user.nicknameChangeCount, announced));
        Assert.Equal(funnel, analytics_.LoggedEvents.Contains("nickname_change"));
    }
}
