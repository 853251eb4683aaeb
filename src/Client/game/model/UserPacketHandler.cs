using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using Tavo.Engine;

namespace Tavo.Client.Game;

/// <summary>
/// The character-wide answers and notifications: it applies what belongs to the user record and
/// the inventory, then re-publishes each message as an event, so the stage module, the stat
/// model and the windows follow the character without handling messages themselves.
/// </summary>
public sealed class UserPacketHandler(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    /// <summary>The skill index and level whose level-up is a funnel step.</summary>
    private const uint StatFunnelSkillIndex = 200;
    private const uint StatFunnelSkillLevel = 40;

    /// <summary>New gold, unclamped.</summary>
    public TavoEvent<long> OnUpdateGold { get; } = new();

    /// <summary>New experience, unclamped.</summary>
    public TavoEvent<long> OnUpdateExp { get; } = new();

    /// <summary>(skill index, new level).</summary>
    public TavoEvent<uint, uint> OnSkillLevelUp { get; } = new();

    /// <summary>(answer, level before the answer); the record already holds the new level.</summary>
    public TavoEvent<CharacterLevelUpAns, int> OnCharacterLevelUpRcvd { get; } = new();

    public TavoEvent<CharacterSkillLevelUpAns> OnCharacterSkillLevelUpRcvd { get; } = new();

    public TavoEvent<CharacterSkillResetAns> OnCharacterSkillResetRcvd { get; } = new();

    public TavoEvent<GmCommandAns> OnGmCommandAnsRcvd { get; } = new();

    public TavoEvent<StageBeginAns> OnStageBeginAnsRcvd { get; } = new();

    /// <summary>Raised after the stage's rewards have been applied to the model.</summary>
    public TavoEvent<StageEndAns> OnStageEndAnsRcvd { get; } = new();

    public TavoEvent<CharacterPromoteAns> OnCharacterPromoteRcvd { get; } = new();

    public TavoEvent<CharacterPromoteResetAns> OnCharacterPromoteResetRcvd { get; } = new();

    /// <summary>A request the server refused, by its kind: no answer event follows it, so a screen waiting for one stops waiting.</summary>
    public TavoEvent<UReq> OnRequestRefused { get; } = new();

    /// <summary>The user record and the inventory are filled by their own passes.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }

    /// <summary>Deregisters and drops every subscriber of every event.</summary>
    public override void EndController()
    {
        base.EndController();
        OnUpdateGold.Clear();
        OnUpdateExp.Clear();
        OnSkillLevelUp.Clear();
        OnCharacterLevelUpRcvd.Clear();
        OnCharacterSkillLevelUpRcvd.Clear();
        OnCharacterSkillResetRcvd.Clear();
        OnGmCommandAnsRcvd.Clear();
        OnStageBeginAnsRcvd.Clear();
        OnStageEndAnsRcvd.Clear();
        OnCharacterPromoteRcvd.Clear();
        OnCharacterPromoteResetRcvd.Clear();
        OnRequestRefused.Clear();
    }

    public void setGold(long gold)
    {
        PlayerInfoInst.user.gold = gold;
        OnUpdateGold.Invoke(gold);
    }

    public void setExp(long exp)
    {
        PlayerInfoInst.user.exp = exp;
        OnUpdateExp.Invoke(exp);
    }

    /// <summary>A display-only model sends nothing.</summary>
    public void sendCharacterLevelUpReq(uint addLevel) => PlayerInfoInst.Server?.SendCharacterLevelUpReq(addLevel);

    public void sendCharacterSkillLevelUpReq(uint skillIndex, uint addLevel) => PlayerInfoInst.Server?.SendCharacterSkillLevelUpReq(skillIndex, addLevel);

    public void sendCharacterSkillResetReq() => PlayerInfoInst.Server?.SendCharacterSkillResetReq();

    public void sendCharacterPromoteReq(uint classIndex) => PlayerInfoInst.Server?.SendCharacterPromoteReq(classIndex);

    public void sendCharacterPromoteResetReq() => PlayerInfoInst.Server?.SendCharacterPromoteResetReq();

    /// <summary>Experience reaches the record before the inventory sees the new stack and may ask for levels.</summary>
    [AnswerHandler(typeof(StackableRefreshNoti))]
    private void onStackableRefreshNoti(StackableRefreshNoti noti)
    {
        for (int i = 0, count = noti.ChangedStackableLength; i < count; i++)
        {
            var entry = noti.ChangedStackable(i);
            if (entry is { } stackable)
            {
                if (stackable.I == (uint)STACKABLE.EXP)
                    setExp(stackable.C);
                else if (stackable.I == (uint)STACKABLE.GOLD)
                    setGold(stackable.C);
            }
            PlayerInfoInst.Inventory.updateInventoryItem(entry);
        }
    }

    [AnswerHandler(typeof(RefillStateUpdateNoti))]
    private void onRefillStateUpdateNoti(RefillStateUpdateNoti noti)
    {
        for (int i = 0, count = noti.RefillListLength; i < count; i++)
        {
            var state = noti.RefillList(i);
            EngineLog.Debug(LogFormat.Apply("[refill] state. refillIndex:{0}, beginTime:{1}", [state?.RefillIndex, state?.BeginTime]));
        }
        for (int i = 0, count = noti.StopRefillListLength; i < count; i++)
            EngineLog.Debug(LogFormat.Apply("[refill] stop. remove this item RefillIndex:{0}", [noti.StopRefillList(i)]));
    }

    [AnswerHandler(typeof(RefillStackableRefreshNoti))]
    private void onRefillStackableRefreshNoti(RefillStackableRefreshNoti noti)
    {
        for (int i = 0, count = noti.ChangedStackableLength; i < count; i++)
        {
            var entry = noti.ChangedStackable(i);
            if (entry is { } stackable)
            {
                Logger.writeInfoFormat("[UserPacketHandler] RefillStackableRefreshNoti 리필 아이템 인덱스 ({0})", stackable.I);
                if (stackable.I == (uint)STACKABLE.GOLD)
                    setGold(stackable.C);
            }
            PlayerInfoInst.Inventory.updateInventoryItem(entry);
        }
    }

    /// <summary>A paid rename carries the new cash total; the user record takes the name.</summary>
    [AnswerHandler(typeof(NicknameChangeAns))]
    private void onNicknameChangeAns(NicknameChangeAns ans) => ApplyStackables(ans.RemainStackableListLength, ans.RemainStackableList);

    [AnswerHandler(typeof(CharacterSkillLevelUpAns))]
    private void onCharacterSkillLevelUpAns(CharacterSkillLevelUpAns ans)
    {
        ApplyStackables(ans.RemainStackableListLength, ans.RemainStackableList);
        if (ans.SkillIndex == StatFunnelSkillIndex && ans.CurrentLevel == StatFunnelSkillLevel)
            FunnelHelper.logFunnel("stat_level_up", []);
        PlayerInfoInst.user.setSkillLevel(ans.SkillIndex, ans.CurrentLevel);
        OnSkillLevelUp.Invoke(ans.SkillIndex, ans.CurrentLevel);
        OnCharacterSkillLevelUpRcvd.Invoke(ans);
    }

    [AnswerHandler(typeof(CharacterLevelUpAns))]
    private void onCharacterLevelUpAns(CharacterLevelUpAns ans)
    {
        var user = PlayerInfoInst.user;
        var previousLevel = user.level;
        user.setCharacterLevel((int)ans.CurrentLevel);
        ApplyStackables(ans.RemainStackableListLength, ans.RemainStackableList);
        OnCharacterLevelUpRcvd.Invoke(ans, previousLevel);
    }

    /// <summary>The points come back and every listed skill takes its new level before anyone hears of the reset.</summary>
    [AnswerHandler(typeof(CharacterSkillResetAns))]
    private void onCharacterSkillResetAns(CharacterSkillResetAns ans)
    {
        ApplyStackables(ans.RemainStackableListLength, ans.RemainStackableList);
        var user = PlayerInfoInst.user;
        for (int i = 0, count = ans.SkillListLength; i < count; i++)
        {
            if (ans.SkillList(i) is { } skill)
                user.setSkillLevel(skill.I, skill.L);
        }
        OnCharacterSkillResetRcvd.Invoke(ans);
    }

    [AnswerHandler(typeof(GmCommandAns))]
    private void onGmCommandAns(GmCommandAns ans) => OnGmCommandAnsRcvd.Invoke(ans);

    [AnswerHandler(typeof(StageBeginAns))]
    private void onStageBeginAns(StageBeginAns ans) => OnStageBeginAnsRcvd.Invoke(ans);

    /// <summary>Rewards first, then the stage result, then the refreshes the result may have changed.</summary>
    [AnswerHandler(typeof(StageEndAns))]
    private void onStageEndAns(StageEndAns ans)
    {
        PlayerInfoInst.ApplyRewardFromPacket(ans.RewardResult, false);
        OnStageEndAnsRcvd.Invoke(ans);
        PlayerInfoInst.DpsDungeon.SendDpsDungeonRefreshReq();
        PlayerInfoInst.CashShop.SendShopProductRefreshReq();
    }

    [AnswerHandler(typeof(CharacterPromoteAns))]
    private void onCharacterPromoteAns(CharacterPromoteAns ans)
    {
        SetClassIndexFrom(ans.CharacterInfo);
        OnCharacterPromoteRcvd.Invoke(ans);
    }

    [AnswerHandler(typeof(CharacterPromoteResetAns))]
    private void onCharacterPromoteResetAns(CharacterPromoteResetAns ans)
    {
        SetClassIndexFrom(ans.CharacterInfo);
        ApplyStackables(ans.RemainStackableListLength, ans.RemainStackableList);
        OnCharacterPromoteResetRcvd.Invoke(ans);
    }

    [AnswerHandler(typeof(ServerErrorNoti))]
    private void onServerErrorNoti(ServerErrorNoti noti)
    {
        if (ServerErrorReport.Read(noti).FailedRequest is { } refused)
            OnRequestRefused.Invoke(refused);
    }

    /// <summary>An answer without its character keeps the class held.</summary>
    private void SetClassIndexFrom(Character? character)
    {
        if (character is { } info)
            PlayerInfoInst.user.SetClassIndex(info.ClassIndex);
    }

    private void ApplyStackables(int count, Func<int, Stackable?> entry)
    {
        for (var i = 0; i < count; i++)
            PlayerInfoInst.Inventory.updateInventoryItem(entry(i));
    }
}
