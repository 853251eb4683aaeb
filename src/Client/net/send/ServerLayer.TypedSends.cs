/*
 * Gives the rest of the client one method per kind of request, so a caller picks a request by name
 * and never writes the generic call itself. Each method passes its record unchanged to SendReq,
 * along with two types: the record's own and the request type with the same stem. The methods
 * touch no field and do not call each other, so any order between requests is up to the caller or
 * SendReq. They return nothing, so an answer is not handed back here; answer types are received by
 * methods marked with AnswerHandlerAttribute on objects registered with the ServerLayer.
 */
using FENX.Network;
using static Tavo.Client.Protocol.Records.FenxCommon;

namespace Tavo.Client.Net;

/// <summary>
/// One typed send operation per request: it submits the filled record and adds no check and no
/// default. The answer each request waits for is the answer type of the same stem.
/// </summary>
public sealed partial class ServerLayer
{
    /// <summary>
    /// Both type arguments are spelled out, which fixes the pairing here instead of at the call
    /// site: a LoginReqStruct goes with LoginReq. A method added for a new request has to keep one
    /// stem in all four places, namely the method name, the parameter type and the two type
    /// arguments, because a caller sees only the first two.
    /// </summary>
    public void SendLoginReq(LoginReqStruct data) => SendReq<LoginReqStruct, LoginReq>(data);

    public void SendNicknameChangeReq(NicknameChangeReqStruct data) => SendReq<NicknameChangeReqStruct, NicknameChangeReq>(data);

    public void SendCharacterLevelUpReq(CharacterLevelUpReqStruct data) => SendReq<CharacterLevelUpReqStruct, CharacterLevelUpReq>(data);

    /// <summary>
    /// The stem is CharacterSkillLevelUp, not CharacterLevelUp as in the method above. The
    /// parameter type keeps the two apart, so a record filled for one is not accepted by the other
    /// method.
    /// </summary>
    public void SendCharacterSkillLevelUpReq(CharacterSkillLevelUpReqStruct data) => SendReq<CharacterSkillLevelUpReqStruct, CharacterSkillLevelUpReq>(data);

    public void SendCharacterSkillResetReq(CharacterSkillResetReqStruct data) => SendReq<CharacterSkillResetReqStruct, CharacterSkillResetReq>(data);

    public void SendApcPurchaseReq(ApcPurchaseReqStruct data) => SendReq<ApcPurchaseReqStruct, ApcPurchaseReq>(data);

    /// <summary>
    /// Takes a different record from SendApcLevelUpAllReq further down. Neither method is built on
    /// the other, so a change to one request leaves the other as it was.
    /// </summary>
    public void SendApcLevelUpReq(ApcLevelUpReqStruct data) => SendReq<ApcLevelUpReqStruct, ApcLevelUpReq>(data);

    public void SendApcGradeUpReq(ApcGradeUpReqStruct data) => SendReq<ApcGradeUpReqStruct, ApcGradeUpReq>(data);

    public void SendApcStarGradeUpReq(ApcStarGradeUpReqStruct data) => SendReq<ApcStarGradeUpReqStruct, ApcStarGradeUpReq>(data);

    public void SendApcFormationReq(ApcFormationReqStruct data) => SendReq<ApcFormationReqStruct, ApcFormationReq>(data);

    public void SendApcRandomOptionChangeReq(ApcRandomOptionChangeReqStruct data) => SendReq<ApcRandomOptionChangeReqStruct, ApcRandomOptionChangeReq>(data);

    public void SendCostumePurchaseReq(CostumePurchaseReqStruct data) => SendReq<CostumePurchaseReqStruct, CostumePurchaseReq>(data);

    public void SendCostumeEquipReq(CostumeEquipReqStruct data) => SendReq<CostumeEquipReqStruct, CostumeEquipReq>(data);

    public void SendCostumeLevelUpReq(CostumeLevelUpReqStruct data) => SendReq<CostumeLevelUpReqStruct, CostumeLevelUpReq>(data);

    public void SendStageBeginReq(StageBeginReqStruct data) => SendReq<StageBeginReqStruct, StageBeginReq>(data);

    /// <summary>
    /// Does not look at whether a SendStageBeginReq came before it, since no method here remembers
    /// an earlier call. Code that needs the begin and end requests in sequence has to make the
    /// calls in that sequence.
    /// </summary>
    public void SendStageEndReq(StageEndReqStruct data) => SendReq<StageEndReqStruct, StageEndReq>(data);

    public void SendRiftDungeonBeginReq(RiftDungeonBeginReqStruct data) => SendReq<RiftDungeonBeginReqStruct, RiftDungeonBeginReq>(data);

    public void SendRiftDungeonEndReq(RiftDungeonEndReqStruct data) => SendReq<RiftDungeonEndReqStruct, RiftDungeonEndReq>(data);

    public void SendRiftSweepReq(RiftSweepReqStruct data) => SendReq<RiftSweepReqStruct, RiftSweepReq>(data);

    public void SendChapterClearRewardReq(ChapterClearRewardReqStruct data) => SendReq<ChapterClearRewardReqStruct, ChapterClearRewardReq>(data);

    public void SendGachaReq(GachaReqStruct data) => SendReq<GachaReqStruct, GachaReq>(data);

    public void SendDeckSetReq(DeckSetReqStruct data) => SendReq<DeckSetReqStruct, DeckSetReq>(data);

    /// <summary>
    /// As an example of the way back, the answer to this request is MailRefreshAns. An object that
    /// wants it marks a method with AnswerHandler(typeof(MailRefreshAns)) that takes one
    /// MailRefreshAns and returns void; any other signature makes registration throw an
    /// InvalidOperationException. Register the object before sending, because publishing a message
    /// type that has no handler table does nothing and reports nothing.
    /// </summary>
    public void SendMailRefreshReq(MailRefreshReqStruct data) => SendReq<MailRefreshReqStruct, MailRefreshReq>(data);

    public void SendMailItemGetSingleReq(MailItemGetSingleReqStruct data) => SendReq<MailItemGetSingleReqStruct, MailItemGetSingleReq>(data);

    /// <summary>
    /// A separate request type from the single form above, not a loop over it: one call makes one
    /// SendReq call, whatever the record holds.
    /// </summary>
    public void SendMailItemGetMultiReq(MailItemGetMultiReqStruct data) => SendReq<MailItemGetMultiReqStruct, MailItemGetMultiReq>(data);

    public void SendMailDeleteReq(MailDeleteReqStruct data) => SendReq<MailDeleteReqStruct, MailDeleteReq>(data);

    public void SendMissionStateUpdateReq(MissionStateUpdateReqStruct data) => SendReq<MissionStateUpdateReqStruct, MissionStateUpdateReq>(data);

    public void SendMissionCompleteReq(MissionCompleteReqStruct data) => SendReq<MissionCompleteReqStruct, MissionCompleteReq>(data);

    public void SendMissionSetRewardReq(MissionSetRewardReqStruct data) => SendReq<MissionSetRewardReqStruct, MissionSetRewardReq>(data);

    public void SendShopOpenReq(ShopOpenReqStruct data) => SendReq<ShopOpenReqStruct, ShopOpenReq>(data);

    /// <summary>
    /// One of three similar stems, with SendPurchaseReq and SendShopProductBuyReq. Each has its own
    /// record and request type, so a handler written for the answer to one is not called for the
    /// answers to the others.
    /// </summary>
    public void SendShopPurchaseReq(ShopPurchaseReqStruct data) => SendReq<ShopPurchaseReqStruct, ShopPurchaseReq>(data);

    public void SendShopRefreshReq(ShopRefreshReqStruct data) => SendReq<ShopRefreshReqStruct, ShopRefreshReq>(data);

    public void SendPvpRankingReq(PvpRankingReqStruct data) => SendReq<PvpRankingReqStruct, PvpRankingReq>(data);

    public void SendPvpFindEnemyReq(PvpFindEnemyReqStruct data) => SendReq<PvpFindEnemyReqStruct, PvpFindEnemyReq>(data);

    public void SendPvpBeginReq(PvpBeginReqStruct data) => SendReq<PvpBeginReqStruct, PvpBeginReq>(data);

    /// <summary>
    /// RankingReq is a type of its own, beside PvpRankingReq and DungeonRankListReq. The three
    /// share no code here apart from the call to SendReq.
    /// </summary>
    public void SendRankingReq(RankingReqStruct data) => SendReq<RankingReqStruct, RankingReq>(data);

    public void SendPackageRandomUseReq(PackageRandomUseReqStruct data) => SendReq<PackageRandomUseReqStruct, PackageRandomUseReq>(data);

    public void SendPackageSelectUseReq(PackageSelectUseReqStruct data) => SendReq<PackageSelectUseReqStruct, PackageSelectUseReq>(data);

    public void SendGoldBoxUseReq(GoldBoxUseReqStruct data) => SendReq<GoldBoxUseReqStruct, GoldBoxUseReq>(data);

    public void SendAdvertisementRewardReq(AdvertisementRewardReqStruct data) => SendReq<AdvertisementRewardReqStruct, AdvertisementRewardReq>(data);

    public void SendAdvertisementStackRewardReq(AdvertisementStackRewardReqStruct data) => SendReq<AdvertisementStackRewardReqStruct, AdvertisementStackRewardReq>(data);

    public void SendTutorialRewardReq(TutorialRewardReqStruct data) => SendReq<TutorialRewardReqStruct, TutorialRewardReq>(data);

    public void SendEquipmentEquipReq(EquipmentEquipReqStruct data) => SendReq<EquipmentEquipReqStruct, EquipmentEquipReq>(data);

    public void SendEquipmentEnhanceReq(EquipmentEnhanceReqStruct data) => SendReq<EquipmentEnhanceReqStruct, EquipmentEnhanceReq>(data);

    public void SendEquipmentMergeReq(EquipmentMergeReqStruct data) => SendReq<EquipmentMergeReqStruct, EquipmentMergeReq>(data);

    public void SendEquipmentBreakReq(EquipmentBreakReqStruct data) => SendReq<EquipmentBreakReqStruct, EquipmentBreakReq>(data);

    public void SendGearGachaReq(GearGachaReqStruct data) => SendReq<GearGachaReqStruct, GearGachaReq>(data);

    public void SendGearSwapReq(GearSwapReqStruct data) => SendReq<GearSwapReqStruct, GearSwapReq>(data);

    public void SendGearSellReq(GearSellReqStruct data) => SendReq<GearSellReqStruct, GearSellReq>(data);

    public void SendGearGachaLevelUpReq(GearGachaLevelUpReqStruct data) => SendReq<GearGachaLevelUpReqStruct, GearGachaLevelUpReq>(data);

    public void SendPurchaseReq(PurchaseReqStruct data) => SendReq<PurchaseReqStruct, PurchaseReq>(data);

    public void SendDailyResetReq(DailyResetReqStruct data) => SendReq<DailyResetReqStruct, DailyResetReq>(data);

    public void SendCustomDataSaveReq(CustomDataSaveReqStruct data) => SendReq<CustomDataSaveReqStruct, CustomDataSaveReq>(data);

    /// <summary>
    /// The stem is ChatSend, so the first Send in the name is the prefix all these methods carry
    /// and the second belongs to the request: Send + ChatSend + Req.
    /// </summary>
    public void SendChatSendReq(ChatSendReqStruct data) => SendReq<ChatSendReqStruct, ChatSendReq>(data);

    public void SendChatBlockReq(ChatBlockReqStruct data) => SendReq<ChatBlockReqStruct, ChatBlockReq>(data);

    public void SendChatAccuseReq(ChatAccuseReqStruct data) => SendReq<ChatAccuseReqStruct, ChatAccuseReq>(data);

    public void SendShoutRewardReq(ShoutRewardReqStruct data) => SendReq<ShoutRewardReqStruct, ShoutRewardReq>(data);

    public void SendGmCommandReq(GmCommandReqStruct data) => SendReq<GmCommandReqStruct, GmCommandReq>(data);

    public void SendPetCaptureReq(PetCaptureReqStruct data) => SendReq<PetCaptureReqStruct, PetCaptureReq>(data);

    public void SendPetEquipReq(PetEquipReqStruct data) => SendReq<PetEquipReqStruct, PetEquipReq>(data);

    public void SendPetUnequipReq(PetUnequipReqStruct data) => SendReq<PetUnequipReqStruct, PetUnequipReq>(data);

    public void SendPetDeleteReq(PetDeleteReqStruct data) => SendReq<PetDeleteReqStruct, PetDeleteReq>(data);

    public void SendPetOptionChangeReq(PetOptionChangeReqStruct data) => SendReq<PetOptionChangeReqStruct, PetOptionChangeReq>(data);

    public void SendDpsDungeonEnterReq(DpsDungeonEnterReqStruct data) => SendReq<DpsDungeonEnterReqStruct, DpsDungeonEnterReq>(data);

    /// <summary>
    /// Like the stage pair, this does not check for an earlier SendDpsDungeonEnterReq; the enter
    /// and exit requests are linked only by the order in which the caller sends them.
    /// </summary>
    public void SendDpsDungeonExitReq(DpsDungeonExitReqStruct data) => SendReq<DpsDungeonExitReqStruct, DpsDungeonExitReq>(data);

    public void SendShopProductBuyReq(ShopProductBuyReqStruct data) => SendReq<ShopProductBuyReqStruct, ShopProductBuyReq>(data);

    public void SendDungeonRankListReq(DungeonRankListReqStruct data) => SendReq<DungeonRankListReqStruct, DungeonRankListReq>(data);

    public void SendDpsDungeonRefreshReq(DpsDungeonRefreshReqStruct data) => SendReq<DpsDungeonRefreshReqStruct, DpsDungeonRefreshReq>(data);

    public void SendCaptureDungeonEnterReq(CaptureDungeonEnterReqStruct data) => SendReq<CaptureDungeonEnterReqStruct, CaptureDungeonEnterReq>(data);

    public void SendCaptureDungeonExitReq(CaptureDungeonExitReqStruct data) => SendReq<CaptureDungeonExitReqStruct, CaptureDungeonExitReq>(data);

    public void SendCaptureDungeonTryCaptureReq(CaptureDungeonTryCaptureReqStruct data) => SendReq<CaptureDungeonTryCaptureReqStruct, CaptureDungeonTryCaptureReq>(data);

    public void SendMysteryPetReleaseReq(MysteryPetReleaseReqStruct data) => SendReq<MysteryPetReleaseReqStruct, MysteryPetReleaseReq>(data);

    public void SendApcGachaReq(ApcGachaReqStruct data) => SendReq<ApcGachaReqStruct, ApcGachaReq>(data);

    public void SendTimeRewardTimeAccumReq(TimeRewardTimeAccumReqStruct data) => SendReq<TimeRewardTimeAccumReqStruct, TimeRewardTimeAccumReq>(data);

    public void SendTimeRewardStackRewardReq(TimeRewardStackRewardReqStruct data) => SendReq<TimeRewardStackRewardReqStruct, TimeRewardStackRewardReq>(data);

    public void SendTimeRewardTakeRewardReq(TimeRewardTakeRewardReqStruct data) => SendReq<TimeRewardTakeRewardReqStruct, TimeRewardTakeRewardReq>(data);

    /// <summary>
    /// Not the same request as SendShopRefreshReq: the stem here is ShopProductRefresh, and its
    /// answer type differs accordingly.
    /// </summary>
    public void SendShopProductRefreshReq(ShopProductRefreshReqStruct data) => SendReq<ShopProductRefreshReqStruct, ShopProductRefreshReq>(data);

    public void SendCharacterPromoteReq(CharacterPromoteReqStruct data) => SendReq<CharacterPromoteReqStruct, CharacterPromoteReq>(data);

    public void SendCharacterPromoteResetReq(CharacterPromoteResetReqStruct data) => SendReq<CharacterPromoteResetReqStruct, CharacterPromoteResetReq>(data);

    public void SendPetFormationReq(PetFormationReqStruct data) => SendReq<PetFormationReqStruct, PetFormationReq>(data);

    public void SendApcLevelUpAllReq(ApcLevelUpAllReqStruct data) => SendReq<ApcLevelUpAllReqStruct, ApcLevelUpAllReq>(data);

    public void SendOtherPlayerInfoReq(OtherPlayerInfoReqStruct data) => SendReq<OtherPlayerInfoReqStruct, OtherPlayerInfoReq>(data);

    /// <summary>
    /// A handler that wants to keep part of the answer should copy the values out before it
    /// returns. The table it receives is a view over a pooled payload, which is zeroed when it is
    /// given back after handling and may then hold another message.
    /// </summary>
    public void SendChatListReq(ChatListReqStruct data) => SendReq<ChatListReqStruct, ChatListReq>(data);
}
