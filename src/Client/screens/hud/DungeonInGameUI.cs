using System.Globalization;
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Client.UI.Shop;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;
using Tavo.Client.UI.Skills;
using Tavo.Client.UI.Dungeon;
using Tavo.Client.Stage.Huds;

namespace Tavo.Client.Screens.Hud;

/// <summary>
/// The HUD of the DPS dungeon: the time left, the total damage, a meter of one bar per companion
/// that re-sorts itself by damage, and the ranking the server sent on entry, in which the
/// player's own row climbs while the run goes on; with the skill buttons, buff markers, option,
/// buff and exit buttons. One instance for the process, made hidden on the first entry, shown
/// by the presenter's load, hidden when the mode is left; shown and hidden by its scale.
/// </summary>
public sealed class DungeonInGameUI : Component, IDungeonHud
{
    public const string RESOURCE_KEY = "UI_DUNGEON_INGAME";

    /// <summary>The ranking lists at most this many rows.</summary>
    public const int MaxRankRows = 100;

    private static DungeonInGameUI? instance_;

    public Button? option_;
    public Button? buff_;
    public Button? exit_;
    public Image? timeGauge_;
    public Label? totalDamage_;
    public Label? time_;
    public InGameSkillUI?[] skillUIs_ = [];
    public InGameSkillUI? playerSkillUI_;
    public SkillHud? skillHud_;
    public DungeonDamageListSlot[] damamgeSlots_ = [];
    public Label? myRankText_;
    public Label? myNameText_;
    public Label? myDamageText_;
    public RecyclingList<DungeonUIRankListSlotData>? infiniteScroll_;
    public SceneObject? attackBuffDisable_;
    public SceneObject? attackSpeedBuffDisable_;
    public SceneObject? moveSpeedBuffDisable_;
    public SceneObject? questRewardBuffDisable_;
    public Label? attackBuffRemainTime_;
    public Label? attackSpeedBuffRemainTime_;
    public Label? moveSpeedBuffRemainTime_;
    public Label? questRewardBuffRemainTime_;

    private EventTimer? buffCheckTimer_;
    private int myRank_;
    private SceneObject? exitPopup_;
    private bool bound_;
    // The last values shown, so a steady frame formats nothing.
    private long shownTotal_ = -1;
    private int shownSeconds_ = -1;
    private double shownMyDamage_ = -1;

    /// <summary>The one HUD, or null before it was made.</summary>
    public static DungeonInGameUI? instance => instance_ is { IsDestroyed: false } ? instance_ : null;

    public bool isShowMainUI { get; private set; }

    /// <summary>The player's zero-based place in the ranking; setting it shows it.</summary>
    public int MyRank
    {
        get => myRank_;
        set
        {
            myRank_ = value;
            SetMyRank();
        }
    }

    /// <summary>The open exit confirmation, if any.</summary>
    public SceneObject? ExitPopup => exitPopup_;

    public static bool hasSingleton() => instance is not null;

    /// <summary>Makes the HUD from its template when there is none, and initialises it; a model run without screens gets none.</summary>
    public static DungeonInGameUI? createSingleton()
    {
        if (instance is { } existing)
            return existing;
        if (!AssetLoader.hasInstance || InGameUI.MakeHud(RESOURCE_KEY) is not { } created)
            return null;
        instance_ = created.GetComponent<DungeonInGameUI>();
        instance_?.Initialize();
        return instance_;
    }

    public void showInGameUI()
    {
        SceneObject.LocalScale = Vector3.One;
        isShowMainUI = true;
    }

    public void HideInGameUI()
    {
        SceneObject.LocalScale = Vector3.Zero;
        isShowMainUI = false;
    }

    public void Initialize()
    {
        if (!bound_)
        {
            if (option_ is not null)
                option_.Clicked += onClickOption;
            if (buff_ is not null)
                buff_.Clicked += onClickBuff;
            if (exit_ is not null)
                exit_.Clicked += onClickExit;
            bound_ = true;
        }
        buffCheckTimer_ ??= new EventTimer(InGameUI.BuffCheckTerm, EventTimer.UNLIMITED);
        buffCheckTimer_.resetInstant(0f);
        var module = GameManager.instance.Module;
        module.OnExitModule.Remove(ReleaseModule);
        module.OnExitModule.Add(ReleaseModule);
    }

    /// <summary>The DPS mode was left: hidden, its windows closed, the ranking emptied and a pending exit box closed.</summary>
    public void ReleaseModule(MODULE_TYPE oldModule)
    {
        if (oldModule != MODULE_TYPE.DUNGEON)
            return;
        HideInGameUI();
        InterfaceManager.instance?.closeWindows();
        infiniteScroll_?.Clear();
        if (exitPopup_ is not null)
        {
            InterfaceManager.instance?.closePopup(exitPopup_);
            exitPopup_ = null;
        }
    }

    public void onClickOption() => InterfaceManager.instance?.openPopup(Shell.Runtime.OptionPopup.KEY);

    public void onClickBuff() => InterfaceManager.instance?.openPopup(BuffListWindow.KEY);

    /// <summary>Asks before giving the run up; yes sends the exit request.</summary>
    public void onClickExit()
    {
        exitPopup_ = InterfaceManager.instance?.showMessageYesNo(Terms.Get("Common_NoticeTitle"), Terms.Get("Common_DungeonQuit"), result =>
        {
            exitPopup_ = null;
            if (result == MessagePopupNew.RESULT_TYPE.YES_OR_OK)
                GameManager.instance.Module.Dungeon.requestExit();
        });
    }

    // ---- skill buttons ----

    /// <summary>The run's companions, one per formation slot; the buttons show them without tap handlers.</summary>
    public void ResetSkillButtons(IReadOnlyList<VillainInstance?> villains) => DungeonSkillButtons.Reset(skillUIs_, skillHud_, villains);

    public void ResetPlayerSkillButtons(uint classIndex) => DungeonSkillButtons.ResetPlayer(playerSkillUI_, classIndex);

    // ---- damage meter ----

    /// <summary>One bar per companion object of the formation; the bars of empty slots are hidden.</summary>
    public void ResetVillainDamageMeter(IReadOnlyList<VillainObject?> villains)
    {
        for (var i = 0; i < damamgeSlots_.Length; i++)
        {
            var bar = damamgeSlots_[i];
            if (i >= villains.Count || villains[i] is not { } villain)
            {
                bar.SceneObject.SetActive(false);
                continue;
            }
            bar.SceneObject.SetActive(true);
            bar.set(villain.ApcIndex, villain.IconImagePath);
        }
    }

    /// <summary>Fills each companion's bar against the largest and orders the placeholders by damage.</summary>
    public void UpdateVillainDamageMeter(IReadOnlyDictionary<uint, long> damages)
    {
        if (damages.Count == 0)
            return;
        var top = -1.0;
        var position = 0;
        foreach (var (apcIndex, damage) in damages)
        {
            if (top < 0)
                top = damage;
            var k = position++;
            if (BarOf(apcIndex) is not { } bar)
                continue;
            var rate = top == 0 ? 0f : (float)(damage / top);
            bar.setDamage(rate, damage);
            bar.Target?.SceneObject.SetSiblingIndex(k);
        }
    }

    // ---- ranking ----

    public void SetMyName(string name)
    {
        if (myNameText_ is not null)
            myNameText_.Text = name;
    }

    public void SetMyRank()
    {
        if (myRankText_ is not null)
            myRankText_.Text = myRank_ + 1 > MaxRankRows ? "#+100" : string.Format(CultureInfo.InvariantCulture, "#{0}", myRank_ + 1);
    }

    /// <summary>The entry's ranking, at most 100 rows, centred on the player's row (the top when the player has none).</summary>
    public void SetRank(IReadOnlyList<DungeonUIRankListSlotData> rows)
    {
        if (infiniteScroll_ is not { } list)
            return;
        list.Clear();
        foreach (var row in rows)
        {
            if (list.Count >= MaxRankRows)
                return;
            list.Add(row);
        }
        list.ScrollToCentre(myRank_ < MaxRankRows ? myRank_ : 0);
    }

    /// <summary>
    /// The player's damage so far: the own panel shows it, the own row takes it, and the row
    /// climbs past every row above it with strictly less damage. A player beyond the listed rows
    /// enters the list at its new place and pushes the last row out.
    /// </summary>
    public void SetMyDamage(double damage)
    {
        if (damage != shownMyDamage_)
        {
            shownMyDamage_ = damage;
            if (myDamageText_ is not null)
                myDamageText_.Text = DungeonDamageListSlot.DamageText(damage);
        }
        if (infiniteScroll_ is not { Count: > 0 } list)
            return;
        if (myRank_ < list.Count && list[myRank_] is { } own && own.damage != damage)
        {
            own.damage = damage;
            list.Refresh(myRank_);
        }
        var climbed = 0;
        for (var k = Math.Min(myRank_, list.Count) - 1; k >= 0 && list[k].damage < damage; k--)
            climbed++;
        if (climbed == 0)
            return;
        var from = myRank_;
        var to = from - climbed;
        myRank_ = to;
        if (from < list.Count)
        {
            list[from].index = to;
            list.Move(from, to);
            for (var k = to + 1; k <= from; k++)
                list[k].index = k;
        }
        else
        {
            list.RemoveLast();
            list.Insert(to, new DungeonUIRankListSlotData { name = myNameText_?.Text ?? "", damage = damage, isMine = true, index = to });
            for (var k = to + 1; k < list.Count; k++)
                list[k].index = k;
        }
        list.ScrollToCentre(myRank_);
        list.RefreshAll();
        SetMyRank();
    }

    // ---- each frame ----

    protected override void Update()
    {
        if (!isShowMainUI)
            return;
        InGameUI.ProcTouchFx();
        ProcBuffUI();
        var dungeon = GameManager.instance.Module.Dungeon;
        if (dungeon.CurrentDungeonInstance is { Started: true } run)
            UpdateRemainTime(run);
        var presenter = DungeonDisplayer.Instance;
        var total = presenter?.TotalDamage ?? 0;
        if (totalDamage_ is not null && total != shownTotal_)
            totalDamage_.Text = DungeonDamageListSlot.DamageText(total);
        shownTotal_ = total;
        SetMyDamage(total);
        if (presenter is null)
            return;
        UpdateVillainDamageMeter(presenter.VillainDamages);
        SkillButtonCoolDowns.Show(skillUIs_, playerSkillUI_, presenter.VillainObjects, presenter.GetPlayer);
    }

    protected override void OnDestroy()
    {
        GameManager.instance.Module.OnExitModule.Remove(ReleaseModule);
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }

    private DungeonDamageListSlot? BarOf(uint apcIndex)
    {
        foreach (var bar in damamgeSlots_)
        {
            if (bar.ApcIndex == apcIndex && bar.SceneObject.ActiveSelf)
                return bar;
        }
        return null;
    }

    private void UpdateRemainTime(DungeonInstance run)
    {
        var remaining = run.RemainTime;
        if (timeGauge_ is not null)
            timeGauge_.FillAmount = run.ClearTime <= 0f ? 0f : remaining / run.ClearTime;
        var seconds = (int)(Math.Round(remaining * 1000.0, MidpointRounding.AwayFromZero) / 1000);
        if (time_ is null || seconds == shownSeconds_)
            return;
        shownSeconds_ = seconds;
        time_.Text = Util.getConvertTimeStr(remaining);
    }

    private void ProcBuffUI()
    {
        if (buffCheckTimer_ is null || !buffCheckTimer_.isOnEvent(EngineTime.Time))
            return;
        var user = GameManager.instance.user;
        DungeonBuffMarker.Show(attackBuffDisable_, attackBuffRemainTime_, user.getBuffRemainTime(1));
        DungeonBuffMarker.Show(attackSpeedBuffDisable_, attackSpeedBuffRemainTime_, user.getBuffRemainTime(2));
        DungeonBuffMarker.Show(moveSpeedBuffDisable_, moveSpeedBuffRemainTime_, user.getBuffRemainTime(3));
        DungeonBuffMarker.Show(questRewardBuffDisable_, questRewardBuffRemainTime_, user.getBuffRemainTime(4));
    }
}
