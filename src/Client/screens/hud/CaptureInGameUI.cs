using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Client.UI.Shop;
using Tavo.Engine.Localisation;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;
using Tavo.Client.UI.Skills;
using Tavo.Client.Stage.Huds;

namespace Tavo.Client.Screens.Hud;

/// <summary>
/// The HUD of the capture dungeon. During the fight, the battle panel: time left, the pet's HP,
/// what the catch waits for, the buffs and the skill buttons. After it, the catch panel: three capsule kinds with their held
/// counts, the tries left and the catch button, which throws the chosen capsule along its path,
/// holds it on the pet until the server's verdict and either opens the catch's result or lets the
/// player throw again. One instance for the process, shown and hidden by its scale.
/// </summary>
public sealed class CaptureInGameUI : Component, ICaptureHud
{
    public const string RESOURCE_KEY = "UI_CAPTURE_INGAME";
    public const string ResultPopup = "PetCaptureResultPopup";

    /// <summary>The capsules of kinds A, B and C, by their item numbers.</summary>
    public static readonly int[] CapsuleItems = [(int)STACKABLE.PET_CAPSULE_1, (int)STACKABLE.PET_CAPSULE_2, (int)STACKABLE.PET_CAPSULE_3];

    /// <summary>The status line of each phase of the fight, in the order of <see cref="CapturePhase"/>.</summary>
    public static readonly string[] StatusTerms = ["Hud_CaptureWearDown", "Hud_CaptureOthersStanding", "Hud_CaptureWaitForTime", "Hud_CaptureReady"];

    private static CaptureInGameUI? instance_;

    // The battle panel.
    public SceneObject? battleObject_;
    public Image? timeGauge_;
    public Label? timeText_;
    public Label? statusText_;
    public Image? hpGauge_;
    public Label? hpText_;
    public InGameSkillUI?[] skillUIs_ = [];
    public InGameSkillUI? playerSkillUI_;
    public SkillHud? skillHud_;
    public Button? option_;
    public SceneObject? attackBuffDisable_;
    public SceneObject? attackSpeedBuffDisable_;
    public SceneObject? moveSpeedBuffDisable_;
    public SceneObject? questRewardBuffDisable_;
    public Label? attackBuffRemainTime_;
    public Label? attackSpeedBuffRemainTime_;
    public Label? moveSpeedBuffRemainTime_;
    public Label? questRewardBuffRemainTime_;

    // The catch panel.
    public SceneObject? catchObject_;
    public Label? countText_;
    public Label? capsuleAText_;
    public Label? capsuleBText_;
    public Label? capsuleCText_;
    public SceneObject? capsuleANormal_;
    public SceneObject? capsuleBNormal_;
    public SceneObject? capsuleCNormal_;
    public SceneObject? capsuleASelect_;
    public SceneObject? capsuleBSelect_;
    public SceneObject? capsuleCSelect_;
    public SceneObject? capsuleDisable_;
    public Button? catchButton_;
    public Image? catchNoramlImage_;
    public Image? catchPressedImage_;
    public string[] buttonNormalImages_ = [];
    public string[] buttonPressImages_ = [];

    // The throw.
    public BezierCurve? bezierCurveA_;
    public BezierCurve? bezierCurveB_;
    public BezierCurve? bezierCurveC_;
    public RectTransform? capsuleA_;
    public RectTransform? capsuleB_;
    public RectTransform? capsuleC_;
    public RectTransform? capsuleCaptureA_;
    public RectTransform? capsuleCaptureB_;
    public RectTransform? capsuleCaptureC_;
    public RectTransform? fxPet_;
    public SceneObject? disable_;

    public float capsuleTime_ = 0.75f;
    public float fxTime_ = 0.75f;
    public float capsuleWaitTime_ = 0.75f;

    private EventTimer? buffCheckTimer_;
    private int capsuleMaxCount;
    private int remainCount;
    private bool isCapture_;
    private uint petIndex_;
    private FENX.Network.RewardResult? reward_;
    private SceneObject? exitPopup_;
    private Routine? catch_;
    private bool bound_;
    private int shownSeconds_ = -1;
    private CapturePhase? shownPhase_;

    /// <summary>The one HUD, or null before it was made.</summary>
    public static CaptureInGameUI? instance => instance_ is { IsDestroyed: false } ? instance_ : null;

    public bool isShowMainUI { get; private set; }

    /// <summary>A throw waits for its answer.</summary>
    public bool IsCapture
    {
        get => isCapture_;
        set => isCapture_ = value;
    }

    /// <summary>Tries left, as the catch panel counts them.</summary>
    public int RemainCount => remainCount;

    public int CapsuleMaxCount => capsuleMaxCount;

    /// <summary>A throw runs: the catch button shows its pressed face, and every capsule and catch tap is ignored.</summary>
    public bool IsThrowing => catchPressedImage_?.SceneObject.ActiveSelf == true;

    public static bool hasSingleton() => instance is not null;

    /// <summary>Makes the HUD from its template when there is none, and initialises it.</summary>
    public static CaptureInGameUI? createSingleton()
    {
        if (instance is { } existing)
            return existing;
        if (InGameUI.MakeHud(RESOURCE_KEY) is not { } created)
            return null;
        instance_ = created.GetComponent<CaptureInGameUI>();
        instance_?.initialize();
        return instance_;
    }

    public void ShowInGameUI()
    {
        SceneObject.LocalScale = Vector3.One;
        isShowMainUI = true;
    }

    public void hideInGameUI()
    {
        SceneObject.LocalScale = Vector3.Zero;
        isShowMainUI = false;
    }

    public void initialize()
    {
        if (!bound_ && option_ is not null)
            option_.Clicked += onClickOption;
        bound_ = true;
        buffCheckTimer_ ??= new EventTimer(InGameUI.BuffCheckTerm, EventTimer.UNLIMITED);
        buffCheckTimer_.resetInstant(0f);
        var model = GameManager.instance;
        model.Inventory.onUpdateInventory.Remove(OnUpdateInventory);
        model.Inventory.onUpdateInventory.Add(OnUpdateInventory);
        model.Module.OnExitModule.Remove(releaseModule);
        model.Module.OnExitModule.Add(releaseModule);
        model.MysteryPet.OnCaptureTryResolved.Remove(OnCaptureTryResolved);
        model.MysteryPet.OnCaptureTryResolved.Add(OnCaptureTryResolved);
        model.MysteryPet.OnCaptureTryRefused.Remove(OnCaptureTryRefused);
        model.MysteryPet.OnCaptureTryRefused.Add(OnCaptureTryRefused);
        Terms.LanguageChanged -= OnLanguageChanged;
        Terms.LanguageChanged += OnLanguageChanged;
        OnUpdateInventory();
        capsuleMaxCount = GameDataLoader.instance.GetGameConstInt("MysteryPetCaptureTryCount");
    }

    /// <summary>The capture mode was left: the HUD hides, its windows close and a running throw stops.</summary>
    public void releaseModule(MODULE_TYPE oldModule)
    {
        if (oldModule != MODULE_TYPE.CAPTURE)
            return;
        hideInGameUI();
        InterfaceManager.instance?.closeWindows();
        if (catch_ is not null)
            StopRoutine(catch_);
        catch_ = null;
        if (exitPopup_ is not null)
        {
            InterfaceManager.instance?.closePopup(exitPopup_);
            exitPopup_ = null;
        }
    }

    /// <summary>What a try's answer tells: the caught pet (0 when it escaped) and the catch's reward.</summary>
    public void SetReward(uint petId, FENX.Network.RewardResult? reward)
    {
        petIndex_ = petId;
        reward_ = reward;
    }

    /// <summary>The battle panel of a new fight: its time and status are shown afresh.</summary>
    public void ShowBattle()
    {
        battleObject_?.SetActive(true);
        OnLanguageChanged("");
    }

    public void hideBattle() => battleObject_?.SetActive(false);

    public void showDisable() => disable_?.SetActive(true);

    public void HideDisable() => disable_?.SetActive(false);

    public void HideCatch() => catchObject_?.SetActive(false);

    /// <summary>The catch panel: the tries left of the hunted pet, capsule A chosen.</summary>
    public void showCatch()
    {
        catchObject_?.SetActive(true);
        var tries = (int)(GameManager.instance.Module.Capture.MysteryPetInfo?.tryCount ?? 0);
        remainCount = Math.Max(capsuleMaxCount - tries, 0);
        ShowCount();
        capsuleDisable_?.SetActive(remainCount == 0);
        catchButton_?.SceneObject.SetActive(remainCount != 0);
        catchNoramlImage_?.SceneObject.SetActive(true);
        catchPressedImage_?.SceneObject.SetActive(false);
        onClickCapsuleA();
        foreach (var capsule in Captures)
            capsule?.SceneObject.SetActive(false);
        fxPet_?.SceneObject.SetActive(false);
        isCapture_ = false;
    }

    public void onClickCapsuleA() => SelectCapsule(0);

    public void onClickCapsuleB() => SelectCapsule(1);

    public void onClickCapsuleC() => SelectCapsule(2);

    /// <summary>Throws the chosen capsule; the request goes out before the throw is shown.</summary>
    public void onClickCatch()
    {
        if (IsThrowing)
            return;
        isCapture_ = true;
        if (!GameManager.instance.MysteryPet.TryCaptureMytery((uint)CapsuleItems[SelectedKind]))
            Refused();
        remainCount--;
        ShowCount();
        catch_ = StartRoutine(Catch());
    }

    public void onClickExit()
    {
        exitPopup_ = InterfaceManager.instance?.showMessageYesNo(Terms.Get("Common_NoticeTitle"), Terms.Get("Pet_Capture_Exit_Desc"), result =>
        {
            exitPopup_ = null;
            if (result == MessagePopupNew.RESULT_TYPE.YES_OR_OK)
                GameManager.instance.Module.Capture.requestExit();
        });
    }

    public void onClickBuff() => InterfaceManager.instance?.openPopup(BuffListWindow.KEY);

    public void onClickOption() => InterfaceManager.instance?.openPopup(Shell.Runtime.OptionPopup.KEY);

    /// <summary>The capture presenter's companions, one per formation slot; the buttons take no taps.</summary>
    public void ResetSkillButtons(IReadOnlyList<VillainInstance?> villains) => DungeonSkillButtons.Reset(skillUIs_, skillHud_, villains);

    public void ResetPlayerSkillButtons(uint classIndex) => DungeonSkillButtons.ResetPlayer(playerSkillUI_, classIndex);

    protected override void Update()
    {
        if (!isShowMainUI)
            return;
        InGameUI.ProcTouchFx();
        ProcBuffUI();
        if (GameManager.instance.Module.Capture.CurrentCaptureInstance is { Started: true } capture)
            ShowTimeLeft(capture);
        ShowPhase(CaptureDisplayer.Instance?.Phase ?? CapturePhase.WearingDown);
        if (CaptureDisplayer.Instance is { } field)
            SkillButtonCoolDowns.Show(skillUIs_, playerSkillUI_, field.VillainObjects, field.GetPlayer);
        var rate = CaptureDisplayer.Instance?.PetHpRate ?? 0f;
        if (hpGauge_ is not null)
            hpGauge_.FillAmount = rate;
        if (hpText_ is not null)
            hpText_.Text = string.Format(CultureInfo.InvariantCulture, "{0:N0} %", rate * 100f);
    }

    protected override void OnDestroy()
    {
        var model = GameManager.instance;
        model.Inventory.onUpdateInventory.Remove(OnUpdateInventory);
        model.Module.OnExitModule.Remove(releaseModule);
        model.MysteryPet.OnCaptureTryResolved.Remove(OnCaptureTryResolved);
        model.MysteryPet.OnCaptureTryRefused.Remove(OnCaptureTryRefused);
        Terms.LanguageChanged -= OnLanguageChanged;
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }

    private BezierCurve?[] Curves => [bezierCurveA_, bezierCurveB_, bezierCurveC_];

    private RectTransform?[] Flying => [capsuleA_, capsuleB_, capsuleC_];

    private RectTransform?[] Captures => [capsuleCaptureA_, capsuleCaptureB_, capsuleCaptureC_];

    private SceneObject?[] Selected => [capsuleASelect_, capsuleBSelect_, capsuleCSelect_];

    private SceneObject?[] Normal => [capsuleANormal_, capsuleBNormal_, capsuleCNormal_];

    /// <summary>The chosen kind by its selected face: A, else B, else C.</summary>
    private int SelectedKind => capsuleASelect_?.ActiveSelf == true ? 0 : capsuleBSelect_?.ActiveSelf == true ? 1 : 2;

    private static ulong Held(int kind) => GameManager.instance.Inventory.getItemCount(CapsuleItems[kind]);

    private void SelectCapsule(int kind)
    {
        if (IsThrowing)
            return;
        for (var k = 0; k < 3; k++)
        {
            Normal[k]?.SetActive(k != kind);
            Selected[k]?.SetActive(k == kind);
        }
        catchButton_?.SceneObject.SetActive(true);
        if (kind < buttonNormalImages_.Length)
            AtlasAssets.setSprite(catchNoramlImage_, buttonNormalImages_[kind]);
        if (kind < buttonPressImages_.Length)
            AtlasAssets.setSprite(catchPressedImage_, buttonPressImages_[kind]);
        ShowHeld(kind);
    }

    /// <summary>The cover when the kind is not held, the catch button when it is.</summary>
    private void ShowHeld(int kind)
    {
        var held = Held(kind);
        capsuleDisable_?.SetActive(held == 0);
        catchButton_?.SceneObject.SetActive(held > 0);
    }

    /// <summary>The time gauge each frame; the time text only when its whole second changes.</summary>
    private void ShowTimeLeft(CaptureInstance capture)
    {
        if (timeGauge_ is not null)
            timeGauge_.FillAmount = capture.RemainTimeRate;
        var remaining = capture.RemainTime;
        var seconds = (int)(Math.Round(remaining * 1000.0, MidpointRounding.AwayFromZero) / 1000);
        if (timeText_ is null || seconds == shownSeconds_)
            return;
        shownSeconds_ = seconds;
        timeText_.Text = Util.getConvertTimeStr(remaining);
    }

    /// <summary>Tells what the fight waits for, broken into the lines its box holds; written only when that changes.</summary>
    private void ShowPhase(CapturePhase phase)
    {
        if (statusText_ is null || phase == shownPhase_)
            return;
        shownPhase_ = phase;
        var text = Terms.Get(StatusTerms[(int)phase]);
        var width = statusText_.SceneObject.GetComponent<RectTransform>()?.Size.X ?? 0f;
        statusText_.Text = width <= 0f ? text : string.Join('\n', TextWrap.Break(text, width, statusText_.FontSize));
    }

    private void OnLanguageChanged(string language)
    {
        shownSeconds_ = -1;
        shownPhase_ = null;
    }

    private void ShowCount()
    {
        if (countText_ is not null)
            countText_.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", remainCount, capsuleMaxCount);
    }

    /// <summary>
    /// The capsule flies along its kind's path to the pet, the pet vanishes into it, and the
    /// capsule stays on it at least the wait time and until the answer; then the result popup
    /// opens, or the pet breaks free and the player may throw again while tries are left.
    /// </summary>
    private IEnumerator Catch()
    {
        catchNoramlImage_?.SceneObject.SetActive(false);
        catchPressedImage_?.SceneObject.SetActive(true);
        var kind = SelectedKind;
        Selected[kind]?.SetActive(false);
        var capsule = Flying[kind];
        var curve = Curves[kind];
        if (capsule is not null && curve is not null)
        {
            Place(capsule, curve.getBezier(0f));
            capsule.SceneObject.SetActive(true);
            for (var t = 0f; t < capsuleTime_; t += EngineTime.DeltaTime)
            {
                Place(capsule, curve.getBezier(t / capsuleTime_));
                yield return null;
            }
        }
        Selected[kind]?.SetActive(true);
        foreach (var flying in Flying)
            flying?.SceneObject.SetActive(false);
        var pet = CaptureDisplayer.Instance?.PetUIPos ?? Vector3.Zero;
        if (fxPet_ is not null)
        {
            Place(fxPet_, pet);
            fxPet_.SceneObject.SetActive(true);
        }
        CaptureDisplayer.Instance?.hideAllEnemy();
        yield return new WaitForSeconds(fxTime_);
        fxPet_?.SceneObject.SetActive(false);
        for (var k = 0; k < 3; k++)
        {
            if (Captures[k] is not { } onPet)
                continue;
            Place(onPet, pet);
            onPet.SceneObject.SetActive(Selected[k]?.ActiveSelf == true);
        }
        for (var w = 0f; isCapture_ || w <= capsuleWaitTime_; w += EngineTime.DeltaTime)
            yield return null;
        foreach (var onPet in Captures)
            onPet?.SceneObject.SetActive(false);
        if (petIndex_ != 0)
        {
            InterfaceManager.instance?.openPopup(ResultPopup, petIndex_, reward_);
            catch_ = null;
            yield break;
        }
        CaptureDisplayer.Instance?.showAllEnemy();
        InterfaceManager.instance?.showToast(Terms.Get("PET_CAPTURE_Failed"), 3.5f);
        catchNoramlImage_?.SceneObject.SetActive(true);
        catchPressedImage_?.SceneObject.SetActive(false);
        if (remainCount == 0)
        {
            hideBattle();
            HideCatch();
            showDisable();
        }
        else
        {
            ShowHeld(SelectedKind);
        }
        catch_ = null;
    }

    private static void Place(RectTransform rect, Vector3 point)
    {
        var size = rect.Size;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.OffsetMin = new Vector2(point.X, point.Y) - size / 2f;
        rect.OffsetMax = rect.OffsetMin + size;
    }

    private void OnUpdateInventory()
    {
        Label?[] labels = [capsuleAText_, capsuleBText_, capsuleCText_];
        for (var k = 0; k < 3; k++)
        {
            if (labels[k] is { } label)
                label.Text = string.Format(CultureInfo.InvariantCulture, "{0}", Held(k));
        }
    }

    private void OnCaptureTryResolved(uint petId, FENX.Network.RewardResult? reward)
    {
        SetReward(petId, reward);
        IsCapture = false;
    }

    /// <summary>A throw the server refused, or that could not be sent, counted no try: the throw ends as a miss and the try is given back.</summary>
    private void OnCaptureTryRefused()
    {
        if (isCapture_)
            Refused();
    }

    private void Refused()
    {
        SetReward(0, null);
        isCapture_ = false;
        remainCount++;
        ShowCount();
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
