using System.Globalization;
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gacha;
using Tavo.Client.UI.Shop;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Engine.Platform;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;
using Tavo.Client.UI.Skills;
using Tavo.Client.Shell.UI;
using Tavo.Client.Stage.Huds;

namespace Tavo.Client.Screens.Hud;

/// <summary>
/// The heads-up display of the stage fight: the player panel, the stage with its wave and time
/// gauges, the buff markers, the skill buttons, the currency header, the buttons that open the
/// feature windows and the five main tabs. One instance for the process, made hidden when the
/// game starts; shown and hidden by its scale, never deactivated, so its subscriptions stay.
/// </summary>
public sealed class InGameUI : Component, IStageHud
{
    public const string RESOURCE_KEY = "UI_INGAME";
    public const string TOUCH_EFFECT = "UI_TouchEff_01.prefab";

    /// <summary>Seconds between two refreshes of the buff markers.</summary>
    public const float BuffCheckTerm = 0.333f;

    /// <summary>The page each main tab opens, by popup key; a tab without one opens no page.</summary>
    public static readonly IReadOnlyDictionary<MAIN_TAB, string> PageKeys = new Dictionary<MAIN_TAB, string>
    {
        [MAIN_TAB.CHARACTER] = "CharacterReinforceWindow",
        [MAIN_TAB.APC] = "ApcFormationWindow",
        [MAIN_TAB.GACHA] = GachaWindow.KEY,
        [MAIN_TAB.ARTIFACT] = "EquipmentWindow",
        [MAIN_TAB.CASH_SHOP] = CashShopWindow.KEY,
    };

    private static InGameUI? instance_;

    public TabControl? tabControl_;
    public Tab? characterTab_;
    public Tab? apcTab_;
    public Tab? gachaTab_;
    public Tab? artifactTab_;
    public Tab? cashShopTab_;
    public HeaderUI? headerUI_;
    public Label? userName_;
    public Label? expText_;
    public Label? userLevel_;
    public Label? userAttackPower_;
    public Image? expGauge_;
    public Label? stageName_;
    public Image? stageWaveGauge_;
    public Image? stageTimeGauge_;
    public Shell.Widgets.UGUITweenSlicedFilledColorTimeWarning? stageTimeWarning_;
    public Image? bossIcon_;
    public List<Image> stageWaveSeperator_ = [];
    public Button? mailBox_;
    public Button? inventory_;
    public Button? mission_;
    public Button? option_;
    public Button? buff_;
    public Button? petInventory_;
    public Button? petShop_;
    public Button? profile_;
    public Image? profilePortrait_;
    public Button? dungeon_;
    public SceneObject? missionControllerGo_;
    public InGameSkillUI?[] skillUIs_ = [];
    public InGameSkillUI? playerSkillUI_;
    public SkillHud? skillHud_;
    public SceneObject? attackBuffDisable_;
    public SceneObject? attackSpeedBuffDisable_;
    public SceneObject? moveSpeedBuffDisable_;
    public SceneObject? questRewardBuffDisable_;

    private MAIN_TAB currentTabIndex_ = MAIN_TAB.MAX;
    private Tab? currentTab_;
    private EventTimer? buffCheckTimer_;
    private long? shownPower_;
    private UIMissionController? missionController_;
    private bool bound_;

    /// <summary>The one HUD, or null before it was made.</summary>
    public static InGameUI? instance => instance_ is { IsDestroyed: false } ? instance_ : null;

    public bool isShowMainUI { get; private set; }

    public MAIN_TAB currentTabIndex => currentTabIndex_;

    public TavoEvent<MAIN_TAB> onOpenMainTab { get; } = new();

    public TavoEvent<MAIN_TAB> onCloseMainTab { get; } = new();

    public SceneObject? missionControllerGo => missionControllerGo_;

    /// <summary>The mission bar found at the last stage load.</summary>
    public UIMissionController? missionController => missionController_;

    public static bool hasSingleton() => instance is not null;

    /// <summary>Makes the HUD from its template when there is none, and initialises it.</summary>
    public static InGameUI? createSingleton()
    {
        if (instance is { } existing)
            return existing;
        if (MakeHud(RESOURCE_KEY) is not { } created)
            return null;
        created.Name = created.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        instance_ = created.GetComponent<InGameUI>();
        instance_?.initialize();
        return instance_;
    }

    /// <summary>A mode's HUD from the template its resource key names, on its layer, filling the screen and kept across scenes.</summary>
    internal static SceneObject? MakeHud(string resourceKey)
    {
        var path = GameDataLoader.instance.getTable<ResourceTable>().getResourceInfo(resourceKey);
        var created = AssetLoader.instance.instantiateSceneObject(AssetLoader.Interface_Prefix, path);
        if (created is null)
            return null;
        if (created.GetComponent<UIParentLayer>() is { } layer)
            PopupFactory.setParent(layer.getParentLayer(), created, "");
        if (created.GetComponent<RectTransform>() is { } rect)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
        created.LocalScale = Vector3.One;
        SceneObject.DontDestroyOnLoad(created.Root);
        return created;
    }

    /// <summary>Hides and destroys the HUD, when the application state is cleared.</summary>
    public static void destroySingleton()
    {
        if (instance is not { } hud)
            return;
        hud.HideInGameUI();
        instance_ = null;
        SceneObject.Destroy(hud.SceneObject);
    }

    public void ShowInGameUI()
    {
        SceneObject.LocalScale = Vector3.One;
        isShowMainUI = true;
    }

    public void HideInGameUI()
    {
        SceneObject.LocalScale = Vector3.Zero;
        isShowMainUI = false;
    }

    public void initialize()
    {
        if (!bound_)
        {
            Bind(mailBox_, () => Open("MailListWindow"));
            Bind(inventory_, () => Open("InventoryWindow"));
            Bind(mission_, () => Open("DailyMissionPopup"));
            Bind(option_, () => Open(Shell.Runtime.OptionPopup.KEY));
            Bind(buff_, OnClickBuff);
            Bind(petInventory_, OnClickPetInventory);
            Bind(petShop_, OnClickPetShop);
            Bind(profile_, OnClickProfile);
            Bind(dungeon_, OpenDungeonSelectPopup);
            if (tabControl_ is not null)
                tabControl_.Selected += OnSelected;
            bound_ = true;
        }
        if (buffCheckTimer_ is null)
            buffCheckTimer_ = new EventTimer(BuffCheckTerm, EventTimer.UNLIMITED);
        buffCheckTimer_.resetInstant(0f);
        var user = GameManager.instance.user;
        user.OnSetNicknameEvent.Remove(SetUserName);
        user.OnSetNicknameEvent.Add(SetUserName);
        user.onCharacterLevelUpdate.Remove(SetCharacterLevel);
        user.onCharacterLevelUpdate.Add(SetCharacterLevel);
        var module = GameManager.instance.Module;
        module.OnExitModule.Remove(ReleaseModule);
        module.OnExitModule.Add(ReleaseModule);
        var missions = GameManager.instance.Mission;
        missions.onMissionPanelRefresh.Remove(RefreshMissionPanel);
        missions.onMissionPanelRefresh.Add(RefreshMissionPanel);
    }

    protected override void OnEnable()
    {
        foreach (var key in PageKeys.Values)
            InterfaceManager.instance?.closePopup(key);
    }

    protected override void OnDisable() => GameManager.instance.user.onPlayInfo.Remove(OnUpdatePlayInfoInternal);

    protected override void OnDestroy()
    {
        var user = GameManager.instance.user;
        user.OnSetNicknameEvent.Remove(SetUserName);
        user.onCharacterLevelUpdate.Remove(SetCharacterLevel);
        user.onPlayInfo.Remove(OnUpdatePlayInfoInternal);
        GameManager.instance.Module.OnExitModule.Remove(ReleaseModule);
        GameManager.instance.Mission.onMissionPanelRefresh.Remove(RefreshMissionPanel);
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }

    // ---- called by the stage presenter and the player model ----

    /// <summary>What a loaded stage field asks of the HUD, in order.</summary>
    public void OnStageLoaded(PlayerInfoInst player)
    {
        ShowInGameUI();
        InitMissionController();
        SetModule(MODULE_TYPE.STAGE);
        ResetSkillButtons(player.StageModule.PlayerInstance?.VillainInstances ?? []);
        ResetPlayerSkillButtons(player.user.classIndex);
    }

    public void OnStartMap()
    {
        var user = GameManager.instance.user;
        user.onPlayInfo.Resubscribe(onPlayInfo_ ??= OnUpdatePlayInfoInternal);
        // The level is shown while the sign-in fills the user, before the inventory holds the experience.
        SetExp();
        if (stageName_ is not null)
            stageName_.Text = GameManager.instance.StageModule.StageIndex.ToString(CultureInfo.InvariantCulture);
    }

    // Made once: every stage start follows the play info again.
    private Action? onPlayInfo_;

    public void SetModule(MODULE_TYPE newModuleType)
    {
        if (newModuleType != MODULE_TYPE.STAGE)
            return;
        stageName_?.SceneObject.SetActive(true);
        missionControllerGo_?.SetActive(HasCurrentMission());
        option_?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Stage play was left: the main tab's page closes with its tab turned off, every window
    /// the stage road opened closes, and the HUD hides, so nothing of stage play stays over the
    /// next mode.
    /// </summary>
    public void ReleaseModule(MODULE_TYPE oldModule)
    {
        if (oldModule != MODULE_TYPE.STAGE)
            return;
        if (currentTabIndex_ != MAIN_TAB.MAX)
        {
            var closed = currentTabIndex_;
            CloseMainTab(closed);
            currentTabIndex_ = MAIN_TAB.MAX;
            onCloseMainTab.Invoke(closed);
        }
        if (currentTab_ is not null)
            tabControl_?.TurnOff(currentTab_);
        currentTab_ = null;
        InterfaceManager.instance?.closeWindows();
        HideInGameUI();
    }

    public void InitMissionController()
    {
        if (missionControllerGo_?.GetComponentInChildren<UIMissionController>(includeInactive: true) is not { } bar)
            return;
        missionController_ = bar;
        bar.initialize();
    }

    /// <summary>Server-counted progress arrived: the bar shows the mission it was told of.</summary>
    private void RefreshMissionPanel(MissionInfo? mission) => missionController_?.setMissionUI(mission);

    // ---- main tabs ----

    public void OnSelected(Tab tab)
    {
        if (ReferenceEquals(tab, currentTab_))
        {
            tabControl_?.TurnOff(tab);
            currentTab_ = null;
        }
        else
            currentTab_ = tab;
        var mainTab = TabOf(tab);
        if (mainTab == MAIN_TAB.NONE)
            return;
        OnClickMainTab(mainTab);
    }

    public void OnClickMainTab(MAIN_TAB tabIndex)
    {
        if (tabIndex != currentTabIndex_)
        {
            SelectTabInternal(tabIndex);
            return;
        }
        CloseMainTab(tabIndex);
        onCloseMainTab.Invoke(tabIndex);
        currentTabIndex_ = MAIN_TAB.MAX;
    }

    public void SelectTabInternal(MAIN_TAB tabIndex)
    {
        CloseMainTab(currentTabIndex_);
        headerUI_?.set(tabIndex);
        currentTabIndex_ = tabIndex;
        OpenPage(tabIndex);
        onOpenMainTab.Invoke(tabIndex);
    }

    public void CloseMainTab(MAIN_TAB tabIndex)
    {
        if (PageKeys.TryGetValue(tabIndex, out var key))
            InterfaceManager.instance?.closePopup(key);
        headerUI_?.set(MAIN_TAB.MAX);
    }

    /// <summary>Closes the draw page by selecting its tab again.</summary>
    public void CloseGacha()
    {
        if (gachaTab_ is not null)
            tabControl_?.Select(gachaTab_);
    }

    /// <summary>Opens the cash shop tab unless its page is already open, and shows the page's cash shop.</summary>
    public void OpenCashShopTab()
    {
        if (currentTabIndex_ != MAIN_TAB.CASH_SHOP && cashShopTab_ is not null)
            tabControl_?.Select(cashShopTab_);
        PopupManager.instance.getLastOpenedPopup(CashShopWindow.KEY)?.GetComponent<CashShopWindow>()?.shortCutShop(CASH_SHOP_TAB.TAB_CASH_SHOP);
    }

    // ---- buttons ----

    public void OnClickBuff() => Open(BuffListWindow.KEY);

    public void OnClickPetInventory() => Open("PetInventoryPopup");

    public void OnClickPetShop() => Open("PetCaptureListPopup");

    public void OnClickProfile() => InterfaceManager.instance?.openPopup("ProfilePopup", GameManager.GetMyPlayerInfoInst(), null);

    public void OpenDungeonSelectPopup() => Open("DungeonSelectPopup");

    // The skill buttons' handlers, made once: every stage load subscribes them again.
    private Action? onClickEmpty_;
    private Action<InGameSkillUI>? onClickDetail_;
    private Action? onClickPlayerEmpty_;

    private Action OnClickEmpty => onClickEmpty_ ??= SkillButton_onClickEmpty;

    private Action<InGameSkillUI> OnClickDetail => onClickDetail_ ??= SkillButton_onClickDetail;

    public void SkillButton_onClickEmpty()
    {
        if (InterfaceManager.instance?.isOpenedAnyPopup(PageKeys[MAIN_TAB.APC]) == true || apcTab_ is null)
            return;
        tabControl_?.Select(apcTab_);
    }

    public void SkillButton_onClickDetail(InGameSkillUI? skillUI)
    {
        if (skillUI is not null)
            InterfaceManager.instance?.openPopup("ApcSkillPopup", skillUI, null);
    }

    public void PlayerSkillButton_onClickEmpty()
    {
    }

    // ---- skill buttons ----

    /// <summary>The player's companions, one entry per formation slot, null where the slot is empty.</summary>
    public void ResetSkillButtons(IReadOnlyList<VillainInstance?> villains)
    {
        var model = GameManager.instance;
        for (var i = 0; i < skillUIs_.Length; i++)
        {
            if (skillUIs_[i] is not { } button)
                continue;
            button.SetPlayerInfoInst(model);
            button.onClickEmpty.Resubscribe(OnClickEmpty);
            button.SetEmpty();
            if (i < villains.Count && villains[i]?.ApcData is { } apc)
            {
                button.SetApc(apc.apcIndex, true);
                button.onClickSkillDetail.Resubscribe(OnClickDetail);
            }
        }
        if (skillHud_ is not null)
        {
            skillHud_.SetPlayerInfoInst(model);
            skillHud_.SetPetInfo(OnClickEmpty, OnClickDetail);
        }
    }

    public void ResetPlayerSkillButtons(uint characterClassIndex)
    {
        if (playerSkillUI_ is not { } button)
            return;
        button.onClickEmpty.Resubscribe(onClickPlayerEmpty_ ??= PlayerSkillButton_onClickEmpty);
        button.onClickSkillDetail.Resubscribe(OnClickDetail);
        button.SetPlayerInfoInst(GameManager.instance);
        button.SetEmpty();
        if (GameDataLoader.instance.getTable<CharacterClassTable>().getRowByIndex(characterClassIndex) is { } row)
            button.SetPlayerSkill(row.classCostume_);
    }

    // ---- player panel ----

    /// <summary>The player's name and, beside it on the profile button, the player's portrait.</summary>
    public void SetUserName(string userName)
    {
        if (userName_ is not null)
            userName_.Text = userName;
        PlayerPortraits.Show(profilePortrait_, GameManager.instance.user.AccountInfoId, userName);
    }

    public void SetCharacterLevel()
    {
        if (userLevel_ is not null)
            userLevel_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", GameManager.instance.user.level);
        SetExp();
    }

    public void OnUpdatePlayInfoInternal() => SetExp();

    public void SetExp()
    {
        var model = GameManager.instance;
        var have = (float)(model.Inventory.findItem((int)STACKABLE.EXP)?.getStackNumber() ?? 0);
        var need = (float)GameDataLoader.instance.getTable<CharacterExpTable>().getCharacterExp(model.user.level);
        var rate = need > 0f ? have / need : 1f;
        if (expText_ is not null)
            expText_.Text = PercentText(expText_.Text, MathF.Min(100f, rate * 100f));
        if (expGauge_ is not null)
            expGauge_.FillAmount = have < need ? rate : 1f;
    }

    /// <summary>
    /// The percentage with one decimal ("12.3%"); the text shown when it says that already, as it
    /// mostly does: every counter's update at a stage end asks again.
    /// </summary>
    private static string PercentText(string shown, float percent)
    {
        Span<char> text = stackalloc char[32];
        if (!percent.TryFormat(text, out var length, "0.0", CultureInfo.InvariantCulture) || length == text.Length)
            return string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", percent);
        text[length++] = '%';
        return shown.AsSpan().SequenceEqual(text[..length]) ? shown : new string(text[..length]);
    }

    // ---- each frame ----

    protected override void Update()
    {
        if (!isShowMainUI)
            return;
        ProcTouchFx();
        ProcBuffUI();
        var stage = GameManager.instance.StageModule;
        UpdateStageRemainTime(stage);
        UpdatePower(stage);
        if (StageDisplayer.Instance is { } presenter)
            SkillButtonCoolDowns.Show(skillUIs_, playerSkillUI_, presenter.VillainObjects, presenter.PlayerObject);
    }

    /// <summary>The touch effect where the pointer was released; every in-game HUD shows it.</summary>
    internal static void ProcTouchFx()
    {
        if (!Input.PointerReleased || !AssetLoader.instance.Exist<Engine.Assets.Template>(AssetLoader.Effect_Prefix, "/" + TOUCH_EFFECT))
            return;
        if (GlobalObjectPool.Helper.getEffectPool()?.acquire(AssetLoader.Effect_Prefix, TOUCH_EFFECT) is not { } effect)
            return;
        effect.SetActive(true);
        if (InterfaceManager.instance?.getTouchEffect() is { } root)
            effect.SetParent(root, worldPositionStays: false);
        if (effect.GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = Input.PointerPosition;
    }

    private void ProcBuffUI()
    {
        if (buffCheckTimer_ is null || !buffCheckTimer_.isOnEvent(EngineTime.Time))
            return;
        var user = GameManager.instance.user;
        attackBuffDisable_?.SetActive(user.getBuffRemainTime(1) <= 0);
        attackSpeedBuffDisable_?.SetActive(user.getBuffRemainTime(2) <= 0);
        moveSpeedBuffDisable_?.SetActive(user.getBuffRemainTime(3) <= 0);
        questRewardBuffDisable_?.SetActive(user.getBuffRemainTime(4) <= 0);
    }

    /// <summary>
    /// The wave gauge is split into the stage's waves: separator i stands at (i + 1) / waves of the
    /// gauge's width, and only the waves − 1 separators between waves show.
    /// </summary>
    private void MarkWaves(int waves)
    {
        for (var i = 0; i < stageWaveSeperator_.Count; i++)
        {
            var separator = stageWaveSeperator_[i].SceneObject;
            var shown = i < waves - 1;
            separator.SetActive(shown);
            if (!shown || separator.GetComponent<RectTransform>() is not { } rect)
                continue;
            var at = (i + 1f) / waves;
            rect.AnchorMin = new Vector2(at, 0f);
            rect.AnchorMax = new Vector2(at, 1f);
            rect.OffsetMin = new Vector2(-SeparatorHalfWidth, 0f);
            rect.OffsetMax = new Vector2(SeparatorHalfWidth, 0f);
        }
    }

    private const float SeparatorHalfWidth = 2f;

    private void UpdateStageRemainTime(StageModule2 stage)
    {
        if (!stage.Ready)
            return;
        MarkWaves(stage.MaxWaveCount);
        bossIcon_?.SceneObject.SetActive(false);
        if (stageWaveGauge_ is not null)
            stageWaveGauge_.FillAmount = stage.StageWaveRate;
        if (stageTimeGauge_ is not null)
            stageTimeGauge_.FillAmount = stage.StageTimeRate;
        stageTimeWarning_?.SetTimeRate(stage.StageTimeRate);
    }

    // Formatted only when it changes: the HUD shows it every frame.
    private void UpdatePower(StageModule2 stage)
    {
        if (userAttackPower_ is null)
            return;
        var power = stage.TotalCombat;
        if (power == shownPower_)
            return;
        shownPower_ = power;
        userAttackPower_.Text = Foundation.BigInteger.formatStr(power.ToString(CultureInfo.InvariantCulture)) ?? "";
    }

    private MAIN_TAB TabOf(Tab tab) =>
        ReferenceEquals(tab, characterTab_) ? MAIN_TAB.CHARACTER
        : ReferenceEquals(tab, apcTab_) ? MAIN_TAB.APC
        : ReferenceEquals(tab, gachaTab_) ? MAIN_TAB.GACHA
        : ReferenceEquals(tab, artifactTab_) ? MAIN_TAB.ARTIFACT
        : ReferenceEquals(tab, cashShopTab_) ? MAIN_TAB.CASH_SHOP
        : MAIN_TAB.NONE;

    private static void OpenPage(MAIN_TAB tab)
    {
        if (PageKeys.TryGetValue(tab, out var key))
            InterfaceManager.instance?.openPopup(key);
    }

    private static void Open(string popupName) => InterfaceManager.instance?.openPopup(popupName);

    private static void Bind(Button? button, Action action)
    {
        if (button is not null)
            button.Clicked += action;
    }

    private static bool HasCurrentMission() => GameManager.instance.Mission.currentMission is not null;
}
