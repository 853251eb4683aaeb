using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Net;

namespace Tavo.Client.Game;

/// <summary>
/// One player's model: the user record and one instance of each of the twenty feature
/// controllers, always created, filled, started and stepped in the same order. A live model
/// (the local player's) answers through the server layer; a display-only model (another
/// player's, for the profile windows) is filled the same way but registers no handler, sends
/// no request and touches no process-wide state.
/// </summary>
public class PlayerInfoInst
{
    private readonly ServerLayer? server_;
    private readonly Dictionary<Type, Controller> controllers_ = [];
    private readonly List<Controller> controllersInOrder_ = [];
    private StatusHelper? statusHelper_;
    private readonly IGameModes modes_;

    /// <summary>A display-only model.</summary>
    public PlayerInfoInst()
        : this(null)
    {
    }

    /// <param name="server">The server layer a live model answers through; null for a display-only model.</param>
    protected internal PlayerInfoInst(ServerLayer? server)
    {
        server_ = server;
        user = new User(server);
        Add(new AdsController(this));
        Add(new CashShopController(this));
        Add(new EquipmentController(this));
        Add(new MissionController(this));
        Add(new ApcController(this));
        Add(new PetController(this));
        Add(new MysteryPetController(this));
        Add(new GuideController(this));
        Add(new MailController(this));
        Add(new UserPacketHandler(this));
        Add(new DpsDungeonController(this));
        Add(new DungeonRankController(this));
        modes_ = (IGameModes)Add(ModesFactory?.Invoke(this) ?? throw new InvalidOperationException("no game modes joined the player model"));
        Add(new InventoryController(this));
        Add(new GearController(this));
        Add(new TimeRewardController(this));
        Add(new StaticStatusController(this));
        Add(new ContentsUnlockController(this));
        Add(new ChatController(this));
        Add(new AutopilotController(this));
    }

    public User user { get; }

    /// <summary>Fired with the record before a login update of the model.</summary>
    public TavoEvent<PlayerInfo> PreUpdateWithPlayerInfo { get; } = new();

    /// <summary>Fired with the record after a login update of the model.</summary>
    public TavoEvent<PlayerInfo> PostUpdateWithPlayerInfo { get; } = new();

    /// <summary>
    /// A reward to show in the common reward popup ("CommonRewardPopup"), with its entries; the
    /// screens open the popup on it. Subscribers read the list during the call.
    /// </summary>
    public TavoEvent<IReadOnlyList<CommonReward>> OnRewardPopupRequested { get; } = new();

    /// <summary>The server layer of a live model; null for a display-only one.</summary>
    internal ServerLayer? Server => server_;

    /// <summary>Another player's model: filled and computed, never connected.</summary>
    public bool IsDisplayOnly => server_ is null;

    /// <summary>The controllers in creation order, the order of every pass over them.</summary>
    public IReadOnlyList<Controller> Controllers => controllersInOrder_;

    public AdsController Ads => GetController<AdsController>();

    public CashShopController CashShop => GetController<CashShopController>();

    public EquipmentController Equipment => GetController<EquipmentController>();

    public MissionController Mission => GetController<MissionController>();

    public ApcController Apc => GetController<ApcController>();

    public PetController Pet => GetController<PetController>();

    public MysteryPetController MysteryPet => GetController<MysteryPetController>();

    public GuideController Guide => GetController<GuideController>();

    public MailController Mail => GetController<MailController>();

    public UserPacketHandler UserHandler => GetController<UserPacketHandler>();

    public DpsDungeonController DpsDungeon => GetController<DpsDungeonController>();

    public DungeonRankController DungeonRank => GetController<DungeonRankController>();

    /// <summary>The game modes' controller, made by <see cref="ModesFactory"/> among the others in their order.</summary>
    public IGameModes Modes => modes_;

    /// <summary>
    /// Makes the game modes' controller of a model. The modes sit above the model, so they put
    /// their factory here as the assembly loads; a model is never built without it.
    /// </summary>
    public static Func<PlayerInfoInst, Controller>? ModesFactory { get; set; }

    public InventoryController Inventory => GetController<InventoryController>();

    public GearController Gear => GetController<GearController>();

    public TimeRewardController TimeReward => GetController<TimeRewardController>();

    public StaticStatusController StaticStatus => GetController<StaticStatusController>();

    public ContentsUnlockController ContentsUnlock => GetController<ContentsUnlockController>();

    public ChatController Chat => GetController<ChatController>();

    public AutopilotController Autopilot => GetController<AutopilotController>();

    public User getUser() => user;

    public UserPacketHandler getUserPacketHandler() => UserHandler;

    public EquipmentController getEquipmentController() => Equipment;

    /// <summary>The login entry of the local model: the pre event, the whole fill, the post event.</summary>
    public void InitWithPlayerInfo(PlayerInfo playerInfo)
    {
        Logger.writeInfo("[Login] UserPacketHandler : onLoginAns");
        PreUpdateWithPlayerInfo.Invoke(playerInfo);
        UpdatePlayerInfo(playerInfo);
        PostUpdateWithPlayerInfo.Invoke(playerInfo);
    }

    /// <summary>Fills the user record, then every controller in creation order.</summary>
    public void UpdatePlayerInfo(PlayerInfo playerInfo)
    {
        UpdateUserWithPlayerInfo(playerInfo);
        foreach (var controller in controllersInOrder_)
            controller.UpdateWithPlayerInfo(playerInfo);
    }

    public void StartGameManager()
    {
        foreach (var controller in controllersInOrder_)
            controller.StartController();
    }

    /// <summary>
    /// Deregisters and undoes every controller's start, the last created first; the model keeps
    /// its data. A registration takes the place its owner freed only when the places are freed in
    /// this order, so a later start registers the handlers in creation order again.
    /// </summary>
    public void EndGameManager()
    {
        for (var i = controllersInOrder_.Count - 1; i >= 0; i--)
            controllersInOrder_[i].EndController();
    }

    /// <summary>The per-frame step: the user record's coalesced change event, then every controller.</summary>
    public void Tick()
    {
        user.proc();
        foreach (var controller in controllersInOrder_)
            controller.UpdateController();
    }

    /// <summary>Enters stage play; the start-up sequence calls it once the launcher scene is ready.</summary>
    public void StartStagePlay() => Modes.RequestStage();

    /// <summary>
    /// The model's stat calculator over the character's BASE set (its base-stat row and skill
    /// levels) and the static set, made on the first call and recomputed on every call, so it
    /// reflects the model as it is now.
    /// </summary>
    public StatusHelper GetStatusHelper()
    {
        statusHelper_ ??= new StatusHelper(StaticStatus.MyBaseStatusChangeSet, StaticStatus.MyStatusChangeSet);
        statusHelper_.Initialize();
        return statusHelper_;
    }

    public void ApplyRewardFromPacket(RewardResult? rr, bool showReward)
    {
        if (rr is { } result)
            ApplyRewardFromPacket(result, showReward);
    }

    /// <summary>
    /// The one place a reward result is applied. Stackables arrive as absolute counts; the gain
    /// shown is the new count minus the held one, and a lowered count shows nothing. Free cash is
    /// compared with the free cash held, not with the total that its item shows.
    /// </summary>
    public void ApplyRewardFromPacket(RewardResult rr, bool showReward)
    {
        // The rewards are listed only for a popup: most answers, a stage end's among them, show none.
        var rewards = showReward ? new List<CommonReward>() : null;
        for (int i = 0, count = rr.UpdatedStackablesLength; i < count; i++)
        {
            if (rr.UpdatedStackables(i) is not { } stackable)
                continue;
            var held = Inventory.getHeldCount((int)stackable.I);
            var gain = (decimal)stackable.C - held;
            if (gain > 0)
                rewards?.Add(new CommonReward(REWARD_TYPE.STACKABLE, stackable.I, (uint)Math.Min(gain, uint.MaxValue), false));
            Inventory.updateInventoryItem(stackable);
        }
        user.UpdateBuffsFromRewardResult(rr);
        for (int i = 0, count = rr.UpdatedBuffsLength; i < count; i++)
        {
            if (rr.UpdatedBuffs(i) is { } buff)
                rewards?.Add(new CommonReward(REWARD_TYPE.BUFF, buff.BuffIndex, 0, false));
        }
        for (int i = 0, count = rr.UpdatedPetsLength; i < count; i++)
        {
            if (rr.UpdatedPets(i) is not { } pet)
                continue;
            Pet.addPet(pet.Uid, pet.Index, pet.Quality, pet.SkillValue);
            rewards?.Add(new CommonReward(REWARD_TYPE.PET, pet.Index, 0, false));
        }
        // A companion arrives as its whole record: a shop product may grant one.
        for (int i = 0, count = rr.UpdatedApcsLength; i < count; i++)
        {
            if (rr.UpdatedApcs(i) is not { } apc)
                continue;
            Apc.setApc(apc.I, apc.L, apc.C, apc.Option01, apc.Option02, apc.Option03);
            rewards?.Add(new CommonReward(REWARD_TYPE.APC, apc.I, 0, false));
        }
        if (rewards is { Count: > 0 })
            OnRewardPopupRequested.Invoke(rewards);
    }

    private Controller Add(Controller controller)
    {
        controllers_.Add(controller.GetType(), controller);
        controllersInOrder_.Add(controller);
        return controller;
    }

    private TController GetController<TController>() where TController : Controller =>
        (TController)controllers_[typeof(TController)];

    private void UpdateUserWithPlayerInfo(PlayerInfo playerInfo)
    {
        user.AccountInfoId = playerInfo.AccountInfoId;
        user.totalPlayTime = (int)playerInfo.TotalPlayTime;
        var character = playerInfo.Character;
        if (character is null)
            Logger.writeErrorFormat("[PlayerInfoInst] the record of account {0} carries no character; class and level read 0", playerInfo.AccountInfoId);
        user.SetClassIndex(character?.ClassIndex ?? 0);
        // The inventory pass of the same update sets the real amount.
        user.gold = 0;
        user.setCharacterLevel((int)(character?.Lv ?? 0));

        var id = playerInfo.AccountId;
        if (string.IsNullOrEmpty(id) && !IsDisplayOnly)
        {
            id = LocalData.getString(LocalDataKeyTypes.LAST_LOGIN_USER_ID);
            Logger.writeInfo("[Login] 새로운 캐릭터가 생성되었습니다. (" + AccountIdText.Shorten(id) + ")");
        }
        user.setAccountId(id ?? "");
        user.setNickname(playerInfo.NickName ?? "");
        user.nicknameChangeCount = playerInfo.NicknameChangeCount;

        user.purchaseStates.Clear();
        for (int i = 0, count = playerInfo.PurchaseListLength; i < count; i++)
        {
            if (playerInfo.PurchaseList(i) is not { } state)
                continue;
            user.purchaseStates.Add(new() { index = state.Index, count = state.Count, lastTime = state.LastTime });
            Logger.writeInfoFormat("상품 구매 정보 Index({0}), Count({1}), LastTime({2})", state.Index, state.Count, state.LastTime);
        }

        user.skills.Clear();
        foreach (var row in GameDataLoader.instance.getTable<CharacterSkillUpTable>().getRowList())
            user.skills[row.skillIndex_] = new SkillData(row.skillIndex_, 0);
        for (int i = 0, count = playerInfo.SkillListLength; i < count; i++)
        {
            if (playerInfo.SkillList(i) is { } skill)
                user.setSkillLevel(skill.I, skill.L);
        }

        user.setCurrentStage(playerInfo.CurrentStage);
        user.setMaxStage(playerInfo.MaxStage);
        user.setAccountLevel(playerInfo.MaxStage);
        user.lastSpecialRewardStageIndex = playerInfo.LastSpecialRewardStageIndex;
        user.setIsLoggedIn(true);
    }
}
