/*
 * Turns plain arguments from game code into request records and passes each to the overload of the
 * same name that takes the record. Submission then runs through SendReq, which checks for a
 * pending request of that type, writes the record into the shared builder and copies the finished
 * bytes into a queued packet. Step hands that packet to the network layer in a later stage of the
 * frame loop, so a return from here says nothing about delivery. The queue, the builder, the
 * sequence counter and the four kept records are shared without a lock, so calls belong on the
 * main thread that runs Step.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Net;

/// <summary>
/// The send operations game code calls, one per request the client sends: each fills a new record
/// from its arguments and the fixed values of its request, and submits it; the requests of every
/// stage round fill records kept for them, which the encoding inside the call leaves free again. They test nothing and
/// report nothing: local preconditions are settled by the callers before they call, and a request
/// of a type already waiting or in flight is dropped by submission. Lists become the record's lists
/// as they are; the record is encoded inside the call, so the caller may reuse its list afterwards.
/// </summary>
public sealed partial class ServerLayer
{
    /// <summary>
    /// Kept records can be refilled at once because SendReq encodes them before it returns and
    /// PacketToSend.Fill copies the bytes; a waiting packet holds no reference to them. If encoding
    /// were ever deferred to the actual send, a later call would alter a request still in the
    /// queue.
    /// </summary>
    private readonly StageBeginReqStruct stageBegin_ = new();
    private readonly StageEndReqStruct stageEnd_ = new();
    /// <summary>
    /// No call here sets a field of the two refresh records, so the same unchanged instance serves
    /// each refresh.
    /// </summary>
    private readonly DpsDungeonRefreshReqStruct dungeonRefresh_ = new();
    private readonly ShopProductRefreshReqStruct shopRefresh_ = new();

    /// <summary>Always carries the client version; takes sequence number 0 and the front of the queue.</summary>
    public void SendLoginReq(string accountId, string token, int language) =>
        SendLoginReq(new LoginReqStruct { accountId = accountId, accessToken = token, language = language, version = CSCommonConst.SERVER_VERSION });

    public void SendNicknameChangeReq(string nickname) =>
        SendNicknameChangeReq(new NicknameChangeReqStruct { newName = nickname, costIdx = 0 });

    public void SendCharacterLevelUpReq(uint addLevel) =>
        SendCharacterLevelUpReq(new CharacterLevelUpReqStruct { addLevel = addLevel });

    /// <summary>
    /// The pending check looks at the request type and not at the arguments: with skill 1 still
    /// unanswered, a call for skill 2 is dropped as well.
    /// </summary>
    public void SendCharacterSkillLevelUpReq(uint skillIndex, uint addLevel) =>
        SendCharacterSkillLevelUpReq(new CharacterSkillLevelUpReqStruct { skillIndex = skillIndex, addLevel = addLevel });

    public void SendCharacterSkillResetReq() => SendCharacterSkillResetReq(new CharacterSkillResetReqStruct());

    public void SendApcLevelUpReq(uint apcIndex) => SendApcLevelUpReq(new ApcLevelUpReqStruct { apcIndex = apcIndex });

    public void SendApcFormationReq(List<uint> apcIdxList) => SendApcFormationReq(new ApcFormationReqStruct { formationList = apcIdxList });

    /// <summary>
    /// Both fields are overwritten on each call, so nothing of the previous round remains. A begin
    /// for stage 5 that still waits keeps its own bytes: a call for stage 6 refills the record, is
    /// then dropped as a duplicate type, and stage 5 is what goes out.
    /// </summary>
    public void SendStageBeginReq(ushort stageIndex, byte isBossEnter)
    {
        (stageBegin_.stage, stageBegin_.isBoss) = (stageIndex, isBossEnter);
        // The argument's type selects the overload that takes the record, so this does not call
        // itself.
        SendStageBeginReq(stageBegin_);
    }

    public void SendStageEndReq(byte isClear, uint killCount)
    {
        (stageEnd_.isClear, stageEnd_.killCount) = (isClear, killCount);
        SendStageEndReq(stageEnd_);
    }

    public void SendMailRefreshReq() => SendMailRefreshReq(new MailRefreshReqStruct());

    public void SendMailItemGetMultiReq(List<ulong> mailIdxList) =>
        SendMailItemGetMultiReq(new MailItemGetMultiReqStruct { mailIdxList = mailIdxList });

    /// <summary>One mission per pair of mission index and progress text, neither cleared nor counted.</summary>
    public void SendMissionStateUpdateReq(IReadOnlyList<Pair<uint, string>> missionList)
    {
        // A null list throws here, before anything is queued. An empty one still submits a
        // request, with no missions in it. The new list is built even when submission then drops
        // the request.
        var missions = new List<MissionStruct>(missionList.Count);
        // The pair (12, "3") becomes i = 12, p = "3", with c and progress at 0; order and
        // duplicates are kept as given.
        foreach (var mission in missionList)
            missions.Add(new MissionStruct { i = mission.first, p = mission.second, c = 0, progress = 0 });
        SendMissionStateUpdateReq(new MissionStateUpdateReqStruct { missionList = missions });
    }

    public void SendMissionCompleteReq(List<uint> missionIdxList) =>
        SendMissionCompleteReq(new MissionCompleteReqStruct { missionIdxList = missionIdxList });

    /// <summary>The product index is cut to the field's 16 bits; one item, under an empty header.</summary>
    public void SendShopPurchaseReq(uint productIndex) => SendShopPurchaseReq(new ShopPurchaseReqStruct
    {
        _header = new PacketHeaderStruct { _id = "", _token = "", _seq = 0 },
        productIdx = unchecked((ushort)productIndex),
        purchaseCount = 1,
    });

    public void SendPackageRandomUseReq(uint packageItemIndex, byte tryCount) =>
        SendPackageRandomUseReq(new PackageRandomUseReqStruct { packageItemIndex = packageItemIndex, tryCnt = tryCount });

    public void SendEquipmentEquipReq(uint equipmentIndex) =>
        SendEquipmentEquipReq(new EquipmentEquipReqStruct { equipmentIndex = equipmentIndex });

    /// <summary>
    /// An enhancement of item 9 called while that of item 7 is unanswered is not queued behind it
    /// but dropped, so a caller working through several items has to wait for each answer.
    /// </summary>
    public void SendEquipmentEnhanceReq(uint equipmentIndex, uint addLevel) =>
        SendEquipmentEnhanceReq(new EquipmentEnhanceReqStruct { equipmentIndex = equipmentIndex, addLevel = addLevel });

    public void SendEquipmentMergeReq(uint equipmentIndex, byte mergeCount) =>
        SendEquipmentMergeReq(new EquipmentMergeReqStruct { equipmentIndex = equipmentIndex, mergeCount = mergeCount });

    /// <summary>
    /// A dropped repeat uses up no sequence number: with LastSeqNo at 41 the first call takes 42,
    /// and a second one before the answer leaves it at 42.
    /// </summary>
    public void SendGearGachaReq(byte gachaCount) => SendGearGachaReq(new GearGachaReqStruct { gachaCount = gachaCount });

    /// <summary>
    /// Both ids are uint, so the compiler accepts them swapped; the previous gear comes first.
    /// </summary>
    public void SendGearSwapReq(uint gearPrevUid, uint gearNextUid) =>
        SendGearSwapReq(new GearSwapReqStruct { gearPrevUid = gearPrevUid, gearNextUid = gearNextUid });

    public void SendGearSellReq(uint gearUid) => SendGearSellReq(new GearSellReqStruct { gearUid = gearUid });

    public void SendGearGachaLevelUpReq() => SendGearGachaLevelUpReq(new GearGachaLevelUpReqStruct());

    /// <summary>
    /// A second message sent before the first is done with is lost with only a logged warning;
    /// IsUReqPending tells a caller beforehand whether that would happen.
    /// </summary>
    public void SendChatSendReq(string msg, byte channelType) =>
        SendChatSendReq(new ChatSendReqStruct { message = msg, channelType = channelType });

    public void SendGmCommandReq(string command) => SendGmCommandReq(new GmCommandReqStruct { cmd = command });

    public void SendPetCaptureReq(uint capsuleStackableIndex) =>
        SendPetCaptureReq(new PetCaptureReqStruct { capsuleStackableIndex = capsuleStackableIndex });

    public void SendPetEquipReq(uint apcIndex, uint petUid) => SendPetEquipReq(new PetEquipReqStruct { apcIndex = apcIndex, petUid = petUid });

    public void SendPetOptionChangeReq(uint petUid) => SendPetOptionChangeReq(new PetOptionChangeReqStruct { petUid = petUid });

    public void SendDpsDungeonEnterReq(uint dungeonIndex) => SendDpsDungeonEnterReq(new DpsDungeonEnterReqStruct { dungeonIndex = dungeonIndex });

    /// <summary>
    /// The record carries the flag as a byte, so true is written as 1 and false as 0;
    /// SendStageEndReq leaves that conversion to its caller.
    /// </summary>
    public void SendDpsDungeonExitReq(uint dungeonIndex, bool isClear, uint damage, string apcDeals) => SendDpsDungeonExitReq(new DpsDungeonExitReqStruct
    {
        dungeonIndex = dungeonIndex,
        isClear = isClear ? (byte)1 : (byte)0,
        damage = damage,
        apcDeals = apcDeals,
    });

    /// <summary>
    /// Sends an empty receipt. The overload with a receipt fills the same record type, so while
    /// either purchase is pending a call to the other is dropped too.
    /// </summary>
    public void SendShopProductBuyReq(uint shopProductIndex) =>
        SendShopProductBuyReq(new ShopProductBuyReqStruct { shopProductIndex = shopProductIndex, adIdxShown = 0, inappReceipt = "" });

    /// <summary>A store product's purchase, paid by the store's receipt, which the server checks.</summary>
    public void SendShopProductBuyReq(uint shopProductIndex, string inappReceipt) =>
        SendShopProductBuyReq(new ShopProductBuyReqStruct { shopProductIndex = shopProductIndex, adIdxShown = 0, inappReceipt = inappReceipt });

    public void SendDungeonRankListReq(uint dungeonIndex, uint loopNo) =>
        SendDungeonRankListReq(new DungeonRankListReqStruct { dungeonIndex = dungeonIndex, loopNo = loopNo });

    public void SendDpsDungeonRefreshReq() => SendDpsDungeonRefreshReq(dungeonRefresh_);

    public void SendCaptureDungeonEnterReq(uint mysteryPetUid) =>
        SendCaptureDungeonEnterReq(new CaptureDungeonEnterReqStruct { mysteryPetUid = mysteryPetUid });

    public void SendCaptureDungeonExitReq() => SendCaptureDungeonExitReq(new CaptureDungeonExitReqStruct());

    /// <summary>
    /// Four uint arguments in a row: a swap of maxHp and currentHp compiles, and neither their
    /// order nor their range is tested here.
    /// </summary>
    public void SendCaptureDungeonTryCaptureReq(uint mysteryPetUid, uint maxHp, uint currentHp, uint capsuleStackableIndex) =>
        SendCaptureDungeonTryCaptureReq(new CaptureDungeonTryCaptureReqStruct
        {
            mysteryPetUid = mysteryPetUid,
            maxHp = maxHp,
            currentHp = currentHp,
            capsuleStackableIndex = capsuleStackableIndex,
        });

    public void SendApcGachaReq(uint apcGachaIndex) => SendApcGachaReq(new ApcGachaReqStruct { apcGachaIdx = apcGachaIndex });

    public void SendTimeRewardStackRewardReq() => SendTimeRewardStackRewardReq(new TimeRewardStackRewardReqStruct());

    public void SendTimeRewardTakeRewardReq(uint timeRewardType) =>
        SendTimeRewardTakeRewardReq(new TimeRewardTakeRewardReqStruct { timeRewardType = timeRewardType });

    public void SendShopProductRefreshReq() => SendShopProductRefreshReq(shopRefresh_);

    public void SendCharacterPromoteReq(uint classIndex) => SendCharacterPromoteReq(new CharacterPromoteReqStruct { classIndex = classIndex });

    public void SendCharacterPromoteResetReq() => SendCharacterPromoteResetReq(new CharacterPromoteResetReqStruct());

    public void SendPetFormationReq(List<uint> petUidList) => SendPetFormationReq(new PetFormationReqStruct { formationList = petUidList });

    public void SendApcLevelUpAllReq() => SendApcLevelUpAllReq(new ApcLevelUpAllReqStruct());

    public void SendOtherPlayerInfoReq(List<uint> accountInfoIdList) =>
        SendOtherPlayerInfoReq(new OtherPlayerInfoReqStruct { accountInfoIdList = accountInfoIdList });

    /// <summary>
    /// A list request for one channel blocks that for another until it is answered or given up, so
    /// after a quick channel change the caller has to ask again.
    /// </summary>
    public void SendChatListReq(byte channelType, uint oldestChatInfoId) =>
        SendChatListReq(new ChatListReqStruct { channelType = channelType, oldestChatInfoId = oldestChatInfoId });
}
