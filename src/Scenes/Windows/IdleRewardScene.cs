using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Rewards;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Windows;

/// <summary>
/// The online idle reward popup over 3725 s of idle time at stage 3, as the HUD's button opens
/// it: the server's pile is 120 gold, 3 gear tickets and an attack buff, and collecting it pays
/// those and closes the popup.
/// </summary>
public class IdleRewardScene(string language) : WindowScene(language)
{
    public const string SceneName = "idle-reward";

    public const uint OnlineSeconds = 3725;
    public const uint PileGold = 120;
    public const uint PileTickets = 3;
    public const uint PileBuff = 1;

    /// <summary>Reward groups of the sample threads: 1 and 2 pay online, 3 and 4 offline.</summary>
    const uint OnlineGold = 1, OnlineTickets = 2, OfflineGold = 3, OfflineTickets = 4;

    public IdleRewardScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Idle reward";

    /// <summary>Seconds the player was away; above the offline minimum the model offers the offline popup a second after login.</summary>
    protected virtual uint SecondsAway => 0;

    protected override PlayerInfoStruct Player()
    {
        var player = BasePlayer(Stack(1, 500), Stack(5000, 4));
        player.timeRewardLastAccumUpdateTime = (uint)SceneModel.ServerNow;
        player.timeRewardThreadList = [Thread(OnlineGold, OnlineSeconds), Thread(OfflineGold, SecondsAway)];
        return player;
    }

    protected override void Open(SceneServer server)
    {
        server.Answer(UReq.TimeRewardStackRewardReq, (request, b) =>
        {
            TimeRewardRewardStruct[] rewards =
            [
                Reward(OnlineGold, REWARD_TYPE.STACKABLE, (uint)STACKABLE.GOLD, PileGold),
                Reward(OnlineTickets, REWARD_TYPE.STACKABLE, (uint)STACKABLE.GEAR_TICKET, PileTickets),
                Reward(OnlineGold, REWARD_TYPE.BUFF, PileBuff, 0),
                Reward(OfflineGold, REWARD_TYPE.STACKABLE, (uint)STACKABLE.GOLD, 2400),
                Reward(OfflineTickets, REWARD_TYPE.STACKABLE, (uint)STACKABLE.GEAR_TICKET, 12),
            ];
            var list = TimeRewardStackRewardAns.CreateTimeRewardRewardListVector(b, [.. rewards.Select(r => r.make(b))]);
            var threads = TimeRewardStackRewardAns.CreateTimeRewardThreadListVector(b, [Thread(OnlineGold, OnlineSeconds).make(b), Thread(OfflineGold, SecondsAway).make(b)]);
            var table = TimeRewardStackRewardAns.CreateTimeRewardStackRewardAns(b, (uint)SceneModel.ServerNow, list, threads);
            return AnswerBuffer.Build(b, UAns.TimeRewardStackRewardAns, table.Value, request.SeqNo);
        });
        server.Answer(UReq.TimeRewardTakeRewardReq, (request, b) =>
        {
            var kind = request.Table<TimeRewardTakeRewardReq>()?.TimeRewardType ?? 0;
            var paid = new RewardResultStruct { updatedStackables = [Stack(1, 500 + PileGold), Stack(5000, 4 + PileTickets)] };
            var table = TimeRewardTakeRewardAns.CreateTimeRewardTakeRewardAns(b, (uint)SceneModel.ServerNow, kind, paid.make(b));
            return AnswerBuffer.Build(b, UAns.TimeRewardTakeRewardAns, table.Value, request.SeqNo);
        });
        if (SecondsAway == 0)
            InterfaceManager.instance!.openPopup(TimeRewardPopup.KEY, (int)TIME_REWARD.ONLINE, null);
    }

    static TimeRewardThreadStruct Thread(uint group, uint seconds) => new() { index = group, totalAccumSeconds = seconds };

    static TimeRewardRewardStruct Reward(uint group, REWARD_TYPE type, uint index, uint count) =>
        new() { index = group, rewardType = (ushort)type, rewardIndex = index, rewardCount = count };
}
