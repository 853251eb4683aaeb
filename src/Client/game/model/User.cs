using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Game;

/// <summary>
/// The account and character record of one player model. Gold and experience changes only mark
/// the record dirty; the model's per-frame step turns any number of them into one
/// <see cref="onPlayInfo"/>. The record of a live model answers the nickname change and the buff
/// refresh itself.
/// </summary>
public sealed class User
{
    private readonly ServerLayer? server_;
    private bool isUpdatePlayInfo_;
    private long gold_;
    private long exp_;
    private int level_;
    private readonly Dictionary<uint, uint> buffStates_ = [];

    /// <param name="server">The server layer a live model answers through; null for a display-only record.</param>
    internal User(ServerLayer? server)
    {
        server_ = server;
        server_?.RegisterAnswerHandlers(this);
    }

    /// <summary>Play info changed: once per frame from <see cref="proc"/>, and directly for some inventory items.</summary>
    public TavoEvent onPlayInfo { get; } = new();

    /// <summary>(new cash, requested cash minus old cash).</summary>
    public TavoEvent<long, long> OnUpdateCashEvent { get; } = new();

    public TavoEvent<NicknameChangeAns> OnNicknameChangeRcvd { get; } = new();

    /// <summary>The server refused the rename in flight (a name it does not take, or a change not paid for); the name stays.</summary>
    public TavoEvent OnNicknameChangeRefused { get; } = new();

    public TavoEvent<int> OnLevelUpdated { get; } = new();

    public TavoEvent<uint> OnClassIndexUpdated { get; } = new();

    /// <summary>The whole buff table, after any buff change.</summary>
    public TavoEvent<IReadOnlyDictionary<uint, uint>> OnBuffStatesUpdated { get; } = new();

    public TavoEvent<string> OnSetAccoundIdEvent { get; } = new();

    public TavoEvent<string> OnSetNicknameEvent { get; } = new();

    public TavoEvent onCharacterLevelUpdate { get; } = new();

    /// <summary>The server's numeric account id; other players' models are found by it.</summary>
    public uint AccountInfoId;
    public int gradeLevel;
    public int rarityLevel;
    public int totalPlayTime;
    public readonly List<PurchaseStateStruct> purchaseStates = [];
    public readonly Dictionary<uint, SkillData> skills = [];
    public long cash;
    public bool isLoggedIn;
    public string accountId = "NotDefined";
    public string nickname = "NoName";
    public uint nicknameChangeCount;
    public uint classIndex;
    public uint accountLevel;
    public uint maxStage;
    public uint currentStage;
    public int lastSpecialRewardStageIndex;

    /// <summary>Never negative; a change marks the record dirty.</summary>
    public long gold
    {
        get => gold_;
        set
        {
            if (value == gold_)
                return;
            gold_ = Math.Max(value, 0);
            isUpdatePlayInfo_ = true;
        }
    }

    /// <summary>Never negative; a change marks the record dirty.</summary>
    public long exp
    {
        get => exp_;
        set
        {
            if (value == exp_)
                return;
            exp_ = Math.Max(value, 0);
            isUpdatePlayInfo_ = true;
        }
    }

    /// <summary>Every write announces the level, also an unchanged one.</summary>
    public int level
    {
        get => level_;
        set
        {
            level_ = value;
            OnLevelUpdated.Invoke(value);
        }
    }

    /// <summary>Buff index to finish time in server seconds; expired buffs stay with their old time until granted again.</summary>
    public IReadOnlyDictionary<uint, uint> buffStates => buffStates_;

    public void setCharacterLevel(int level)
    {
        this.level = level;
        onCharacterLevelUpdate.Invoke();
    }

    public void SetClassIndex(uint newClassIndex)
    {
        classIndex = newClassIndex;
        OnClassIndexUpdated.Invoke(newClassIndex);
    }

    public void setAccountId(string id)
    {
        accountId = id;
        OnSetAccoundIdEvent.Invoke(id);
    }

    public void setNickname(string name)
    {
        nickname = name;
        OnSetNicknameEvent.Invoke(name);
    }

    /// <summary>The difference announced is taken from the requested amount, before clamping.</summary>
    public void setCash(long cash)
    {
        if (cash == this.cash)
            return;
        var previous = this.cash;
        this.cash = Math.Max(cash, 0);
        OnUpdateCashEvent.Invoke(this.cash, cash - previous);
    }

    public void setCurrentStage(uint stage) => currentStage = stage;

    /// <summary>Never decreases, and is at least 1 once set.</summary>
    public void setMaxStage(uint stage) => maxStage = Math.Max(Math.Max(maxStage, stage), 1);

    /// <summary>A tenth of the highest maximum stage seen; never decreases.</summary>
    public void setAccountLevel(uint stage, bool isSendPackage = false) => accountLevel = Math.Max(accountLevel, stage / 10);

    public void setIsLoggedIn(bool isLoggedIn) => this.isLoggedIn = isLoggedIn;

    /// <summary>Fires <see cref="onPlayInfo"/> once when anything marked the record since the last call.</summary>
    public void proc()
    {
        if (!isUpdatePlayInfo_)
            return;
        isUpdatePlayInfo_ = false;
        onPlayInfo.Invoke();
    }

    public uint getSkillLevel(uint skillIndex) => skills.TryGetValue(skillIndex, out var skill) ? skill.level : 0;

    /// <summary>Only skills of the skill table have entries; another index is ignored.</summary>
    public void setSkillLevel(uint skillIndex, uint level)
    {
        if (skills.TryGetValue(skillIndex, out var skill))
            skill.level = level;
    }

    public PurchaseStateStruct? getPurchaseState(uint productIndex) => purchaseStates.Find(state => state.index == productIndex);

    public uint getBuffFinishTime(uint buffIndex) => buffStates_.GetValueOrDefault(buffIndex);

    public uint getBuffRemainTime(uint buffIndex)
    {
        if (!buffStates_.TryGetValue(buffIndex, out var finish))
            return 0;
        return (uint)Math.Max(0L, (long)finish - ITimer.getCurrentServerTime());
    }

    /// <summary>
    /// Extends a running buff from its finish time; a buff that has run out, or was never held,
    /// starts from now, so a fresh grant is never already over.
    /// </summary>
    public void addBuff(uint buffIndex, uint addBuffTime)
    {
        var now = (uint)ITimer.getCurrentServerTime();
        buffStates_[buffIndex] = Math.Max(buffStates_.GetValueOrDefault(buffIndex), now) + addBuffTime;
    }

    /// <summary>Adds every buff of the result, then announces the table once, also for none.</summary>
    public void UpdateBuffsFromRewardResult(RewardResult rr)
    {
        for (int i = 0, count = rr.UpdatedBuffsLength; i < count; i++)
        {
            if (rr.UpdatedBuffs(i) is { } buff)
                addBuff(buff.BuffIndex, BuffSeconds(buff));
        }
        OnBuffStatesUpdated.Invoke(buffStates_);
    }

    /// <summary>Sets the buff to end the given time from now, replacing any finish time held.</summary>
    public void UpdateBuffsFromBuffState(BuffState buffState)
    {
        var seconds = BuffSeconds(buffState);
        var finish = (uint)ITimer.getCurrentServerTime() + seconds;
        if (buffStates_.ContainsKey(buffState.BuffIndex))
        {
            buffStates_[buffState.BuffIndex] = finish;
            Logger.writeInfoFormat("버프 시간이 갱신되었습니다. 버프({0}), 시간({1})", buffState.BuffIndex, seconds);
        }
        else
        {
            buffStates_.Add(buffState.BuffIndex, finish);
            Logger.writeInfoFormat("버프가 추가되었습니다. 버프({0}) 시간({1})", buffState.BuffIndex, seconds);
        }
        OnBuffStatesUpdated.Invoke(buffStates_);
    }

    public void SendNicknameChangeReq(string newNickname)
    {
        Logger.writeInfo("User: SendNicknameChangeReq: " + newNickname);
        server_?.SendNicknameChangeReq(newNickname);
    }

    /// <summary>Called by the game modules when their map ends; the record keeps nothing of a map.</summary>
    public void onEndMap()
    {
    }

    [AnswerHandler(typeof(NicknameChangeAns))]
    private void onNicknameChangeAns(NicknameChangeAns ans)
    {
        if (ans.Result != 0)
        {
            Logger.writeErrorFormat("User: NicknameChangeAns ERROR: {0}", ans.Result);
        }
        else
        {
            Logger.writeInfoFormat("User: NicknameChangeAns {0}/{1}", ans.NewName, ans.NicknameChangeCount);
            setNickname(ans.NewName ?? "");
            nicknameChangeCount = ans.NicknameChangeCount;
            FunnelHelper.logFunnel("nickname_change", []);
        }
        OnNicknameChangeRcvd.Invoke(ans);
    }

    [AnswerHandler(typeof(ServerErrorNoti))]
    private void onServerErrorNoti(ServerErrorNoti noti)
    {
        if (ServerErrorReport.Read(noti).FailedRequest == UReq.NicknameChangeReq)
            OnNicknameChangeRefused.Invoke();
    }

    [AnswerHandler(typeof(BuffStateRefreshNoti))]
    private void onBuffStateRefreshNoti(BuffStateRefreshNoti noti)
    {
        for (int i = 0, count = noti.ChangedBuffListLength; i < count; i++)
        {
            if (noti.ChangedBuffList(i) is { } buff)
                UpdateBuffsFromBuffState(buff);
        }
    }

    /// <summary>Milliseconds to whole seconds, in single precision and truncated; a time already run out counts as 0.</summary>
    private static uint BuffSeconds(BuffState buff) => (uint)Math.Max(0, (int)(buff.RemainMilliSecond * 0.001f));
}
