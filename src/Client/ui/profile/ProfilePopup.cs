/*
 * Fills a character window from a player model and keeps part of it current while the window is
 * open. onOpen stores the model, attaches to its events, decides whether it belongs to the local
 * account and then draws everything through UpdateUI. Later level and stat events take a shorter
 * path through ShowLevelAndStats, which fetches the stat helper again before redrawing. The helper
 * in statusHelper_ feeds the combat power, the headline stats and the stat list popup, so it is
 * set before they are drawn. onClose removes the event handlers that onOpen added.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gear;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.UI.Skills;

namespace Tavo.Client.UI.Profile;

/// <summary>
/// One player's character at a glance: look and class, level, nickname, combat power, the twelve
/// gear slots, the companions and pets of the formation and ten headline stats. The player's own
/// profile (decided by account, never by name) offers the stat list and the nickname change;
/// another player's offers the comparison with the own character.
/// </summary>
public sealed class ProfilePopup : IPopup
{
    public const string KEY = "ProfilePopup";

    public List<GearSlot> gearSlots_ = [];
    public Label? levelText_;
    public Label? nameText_;
    public Image? portrait_;
    public Label? combatPower_;
    public Label? className_;
    public Button? profileDetailButton_;
    public Button? profileCompareButton_;
    public Button? nickNameChangeButton_;
    public SceneObject? titleMine_;
    public SceneObject? titleOther_;
    public FigureGraphic? skeletonGraphic_;
    public SkillHud? skilHud_;
    /// <summary>
    /// Index i pairs a companion button with the pet button at the same index of petUIs_. UpdateUI
    /// loops over this array's length, so both arrays are expected to have equal length.
    /// </summary>
    public InGameSkillUI?[] skillUIs_ = [];
    public InGameSkillUI?[] petUIs_ = [];
    public ProfileStatusListSlot? health_;
    public ProfileStatusListSlot? attack_;
    public ProfileStatusListSlot? defense_;
    public ProfileStatusListSlot? attackSpeed_;
    public ProfileStatusListSlot? criticalProb_;
    public ProfileStatusListSlot? criticalDamage_;
    public ProfileStatusListSlot? critialDamageReduce_;
    public ProfileStatusListSlot? counterProb_;
    public ProfileStatusListSlot? counterDamage_;
    public ProfileStatusListSlot? counterDamageReduce_;

    private PlayerInfoInst? playerInfoInst_;
    private StatusHelper? statusHelper_;
    private bool isMyProfile_;
    /// <summary>
    /// The user whose nickname event holds the handler, kept so that onClose removes it from the
    /// object onOpen added it to.
    /// </summary>
    private User? myUser_;
    /// <summary>
    /// The model whose events hold this window's handlers, null once closed; playerInfoInst_ keeps
    /// its last value instead.
    /// </summary>
    private PlayerInfoInst? followed_;

    public PlayerInfoInst? playerInfoInst => playerInfoInst_;

    public bool isMyProfile => isMyProfile_;

    public override void onCreate()
    {
        base.onCreate();
        canCloseOnBack_ = true;
        // Click handlers are attached here and not in onOpen, so opening again for another player
        // does not stack them.
        if (profileDetailButton_ is not null)
            profileDetailButton_.Clicked += OnClickDetailProfile;
        if (profileCompareButton_ is not null)
            profileCompareButton_.Clicked += OnClickCompareProfile;
        if (nickNameChangeButton_ is not null)
            nickNameChangeButton_.Clicked += OnClickNickNameChange;
    }

    /// <summary>Data: the shown player's model; without one the opening is refused.</summary>
    public override bool onOpen(object? data, object? subData)
    {
        if (data is not PlayerInfoInst player)
            return false;
        myUser_ = GameManager.instance.user;
        // Removing first leaves one subscription when the window is opened again without a close
        // in between; otherwise a single answer would run the handler twice.
        myUser_.OnNicknameChangeRcvd.Remove(OnNicknameChangeRcvd);
        myUser_.OnNicknameChangeRcvd.Add(OnNicknameChangeRcvd);
        playerInfoInst_ = player;
        Follow(player);
        skilHud_?.SetPlayerInfoInst(player);
        isMyProfile_ = IsOwn(player);
        // The two sets of controls must switch in opposition: the template puts the compare button
        // over the area of the detail and nickname buttons, and both titles in one place.
        profileDetailButton_?.SceneObject.SetActive(isMyProfile_);
        titleMine_?.SetActive(isMyProfile_);
        nickNameChangeButton_?.SceneObject.SetActive(isMyProfile_);
        profileCompareButton_?.SceneObject.SetActive(!isMyProfile_);
        titleOther_?.SetActive(!isMyProfile_);
        // Must precede UpdateUI, because ShowCombatPower and ShowStats read this field and draw
        // nothing while it is null.
        statusHelper_ = player.GetStatusHelper();
        SetCostumeWithClassName(player.user.classIndex, skeletonGraphic_, className_);
        UpdateUI();
        return true;
    }

    public override void onClose()
    {
        myUser_?.OnNicknameChangeRcvd.Remove(OnNicknameChangeRcvd);
        Follow(null);
        base.onClose();
    }

    /// <summary>While open the window follows its model's level and stats, as the HUD does.</summary>
    private void Follow(PlayerInfoInst? player)
    {
        // Detaching comes first, so opening for a second player leaves no handler on the first,
        // and opening twice for the same player leaves one of each. An event added below needs its
        // matching removal here.
        if (followed_ is { } old)
        {
            old.user.OnLevelUpdated.Remove(OnLevelUpdated);
            old.StaticStatus.OnChangeStatus.Remove(OnStatusChanged);
            old.StaticStatus.OnChangeBaseStatus.Remove(OnStatusChanged);
        }
        followed_ = player;
        if (player is null)
            return;
        player.user.OnLevelUpdated.Add(OnLevelUpdated);
        player.StaticStatus.OnChangeStatus.Add(OnStatusChanged);
        player.StaticStatus.OnChangeBaseStatus.Add(OnStatusChanged);
    }

    private void OnLevelUpdated(int level) => ShowLevelAndStats();

    private void OnStatusChanged(StatusChangeSet set) => ShowLevelAndStats();

    /// <summary>
    /// Redraws level, combat power and stats only; gear, formation, portrait and nickname are drawn
    /// by UpdateUI. The event arguments are not used, as the values are read from the model.
    /// </summary>
    private void ShowLevelAndStats()
    {
        if (playerInfoInst_ is not { } player)
            return;
        statusHelper_ = player.GetStatusHelper();
        ShowLevel(player);
        ShowCombatPower();
        ShowStats();
    }

    /// <summary>
    /// The local model, or another model of the same account. Two players may share a nickname,
    /// so the name never decides: a stranger named like the player gets no own-profile controls.
    /// </summary>
    public static bool IsOwn(PlayerInfoInst player)
    {
        var mine = GameManager.GetMyPlayerInfoInst();
        return ReferenceEquals(player, mine) || player.user.AccountInfoId == mine.user.AccountInfoId;
    }

    /// <summary>The class's costume on the figure and its name on the label; a class without a row leaves both.</summary>
    public static void SetCostumeWithClassName(uint classIndex, FigureGraphic? graphic, Label? text)
    {
        var loader = GameDataLoader.instance;
        if (loader.getTable<CostumeTable>().getRowList().FirstOrDefault(row => row.uniqueIndex_ == classIndex) is { } costume && graphic is not null)
        {
            // The figure is switched off while its skin name changes and Initialize runs, and
            // shown again only with the new skin in place.
            graphic.SceneObject.SetActive(false);
            graphic.InitialSkinName = costume.skinName_ ?? "";
            graphic.Initialize();
            graphic.SceneObject.SetActive(true);
        }
        if (loader.getTable<CharacterClassTable>().getRowList().FirstOrDefault(row => row.uniqueIndex_ == classIndex) is { } classRow && text is not null)
            text.Text = Terms.Get(classRow.className_);
    }

    public void UpdateUI()
    {
        if (playerInfoInst_ is not { } player)
            return;
        foreach (var slot in gearSlots_)
            slot.updateSlot(player);
        var formation = player.Apc.getFormationList();
        var pets = player.Pet.GetPetFormationList();
        for (var i = 0; i < skillUIs_.Length; i++)
        {
            // A formation shorter than the row gives id 0 for the rest: with three companions,
            // buttons 3 and 4 receive 0 and stay empty.
            if (skillUIs_[i] is { } apc)
                Show(apc, player, i < formation.Count ? formation[i] : 0, (button, index) => button.SetApc(index, false));
            if (i < petUIs_.Length && petUIs_[i] is { } pet)
                Show(pet, player, i < pets.Count ? pets[i] : 0, (button, uid) => button.SetPet(uid));
        }
        ShowLevel(player);
        if (nameText_ is not null)
            nameText_.Text = player.user.nickname ?? "";
        PlayerPortraits.Show(portrait_, player.user.AccountInfoId, player.user.nickname);
        ShowCombatPower();
        ShowStats();
    }

    private void ShowLevel(PlayerInfoInst player)
    {
        if (levelText_ is not null)
            levelText_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", player.user.level);
    }

    private void ShowCombatPower()
    {
        // formatStr takes the number as text, so it is written with the invariant culture and does
        // not vary with the device's locale.
        if (combatPower_ is not null && statusHelper_ is not null)
            combatPower_.Text = BigInteger.formatStr(statusHelper_.GetTotalCombatPower().ToString(CultureInfo.InvariantCulture));
    }

    private static void Show(InGameSkillUI button, PlayerInfoInst player, uint id, Action<InGameSkillUI, uint> set)
    {
        button.SetPlayerInfoInst(player);
        // Emptying comes before setting, so a button whose slot is now vacant does not keep the
        // companion or pet of an earlier fill.
        button.SetEmpty();
        if (id != 0)
            set(button, id);
    }

    private void ShowStats()
    {
        if (statusHelper_ is not { } stats)
            return;
        // The first four stats have their multiplier applied and the other six are read as summed,
        // the same split ProfileStats.Shown makes, so these figures agree with the stat list. The
        // null handler makes a tap on a line do nothing.
        health_?.Init(STATUS.HP, stats.GetUIBp1PlusMulti(STATUS.HP, STATUS.HP_MULTIPLIER), null);
        attack_?.Init(STATUS.ATTACK, stats.GetUIBp1PlusMulti(STATUS.ATTACK, STATUS.ATTACK_MULTIPLIER), null);
        defense_?.Init(STATUS.DEFENSE, stats.GetUIBp1PlusMulti(STATUS.DEFENSE, STATUS.DEFENSE_MULTIPLIER), null);
        attackSpeed_?.Init(STATUS.ATTACK_SPEED, stats.GetUIBp1PlusMulti(STATUS.ATTACK_SPEED, STATUS.ATTACK_SPEED_MULTIPLIER), null);
        criticalProb_?.Init(STATUS.CRITICAL_PROB, stats.GetUIBp(STATUS.CRITICAL_PROB), null);
        criticalDamage_?.Init(STATUS.CRITICAL_DAMAGE, stats.GetUIBp(STATUS.CRITICAL_DAMAGE), null);
        critialDamageReduce_?.Init(STATUS.CRITICAL_DAMAGE_REDUCE, stats.GetUIBp(STATUS.CRITICAL_DAMAGE_REDUCE), null);
        counterProb_?.Init(STATUS.COUNTER_PROB, stats.GetUIBp(STATUS.COUNTER_PROB), null);
        counterDamage_?.Init(STATUS.COUNTER_DAMAGE, stats.GetUIBp(STATUS.COUNTER_DAMAGE), null);
        counterDamageReduce_?.Init(STATUS.COUNTER_DAMAGE_REDUCE, stats.GetUIBp(STATUS.COUNTER_DAMAGE_REDUCE), null);
    }

    public void OnClickDetailProfile() => InterfaceManager.instance?.openPopup(ProfileStatusPopup.KEY, statusHelper_);

    public void OnClickCompareProfile()
    {
        // The account number is passed instead of the model, because ProfileComparePopup accepts
        // only a uint and looks the model up itself.
        if (playerInfoInst_ is { } player)
            InterfaceManager.instance?.openPopup(ProfileComparePopup.KEY, player.user.AccountInfoId);
    }

    public void OnClickNickNameChange() => InterfaceManager.instance?.openPopup(NickNameChangePopup.KEY);

    private void OnNicknameChangeRcvd(NicknameChangeAns ans)
    {
        // The event belongs to the local user, so its answer may change the label only on the own
        // profile; on another player's window, or with any result but Success, the shown name
        // stays.
        if (nameText_ is not null && isMyProfile_ && ans.Result == NickNameChangePopup.Success)
            nameText_.Text = ans.NewName ?? "";
    }
}
