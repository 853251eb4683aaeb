using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Fly;
using Tavo.Engine.Localisation;
using Tavo.Engine.Time;
using Tavo.Engine.UI;
using Tavo.Client.Stage.Fly;

namespace Tavo.Client.UI.Pet;

/// <summary>
/// The alert that a stage turned up a mystery pet: its look and level, and a gauge that runs out
/// over the alert's time. The player goes to catch it now (the capture dungeon's enter answer
/// closes the alert) or keeps it for later; when the time runs out it is kept. A kept pet's
/// figure flies into the HUD's keep. Its buttons take no tap for a moment after it appears, so a
/// tap meant for what stood there before does not land on them.
/// </summary>
public sealed class MysteryPetAlertPopup : IPopup
{
    public const string KEY = "MysteryPetAlertPopup";

    public Label? alertText_;
    public Label? levelText_;
    public Image? gagueTime_;
    public FigureGraphic? petSkeletonGraphic_;
    public float popupTime_ = 10f;

    /// <summary>Seconds after opening during which the buttons ignore taps.</summary>
    public float inputGuardTime_ = 0.5f;

    private float curTime_;
    private uint petUid_;
    private PetTable.Row? petData_;

    public uint PetUid => petUid_;

    public override void onCreate()
    {
        base.onCreate();
        ShowGuide();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGuide();
        Terms.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDisable()
    {
        Terms.LanguageChanged -= OnLanguageChanged;
        base.OnDisable();
    }

    private void OnLanguageChanged(string language) => ShowGuide();

    private void ShowGuide()
    {
        if (alertText_ is not null)
            alertText_.Text = string.Format(CultureInfo.CurrentCulture, Terms.Get("MysteryPetAlertPopup_CaptureGuideMsg"), popupTime_);
    }

    /// <param name="data">The new mystery pet's record.</param>
    public override bool onOpen(object? data, object? subData)
    {
        if (data is not MysteryPetInfo pet)
            return false;
        petUid_ = pet.uid;
        petData_ = PetCaptureLook.RowOf(pet.petCategory);
        PetCaptureLook.Show(petSkeletonGraphic_, petData_);
        if (levelText_ is not null)
            levelText_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", pet.petLevel);
        curTime_ = 0f;
        if (gagueTime_ is not null)
            gagueTime_.FillAmount = 1f;
        return true;
    }

    /// <summary>Keeps the pet for later; it waits in the keep, and nothing is sent.</summary>
    public void onClickMTG()
    {
        if (curTime_ < inputGuardTime_)
            return;
        keep();
        close();
    }

    /// <summary>Asks to enter the capture dungeon; the alert stays until the answer closes it or its time runs out.</summary>
    public void onClickCapture()
    {
        if (curTime_ >= inputGuardTime_)
            GameManager.instance.MysteryPet.SendCaptureDungeonEnterReq(petUid_);
    }

    protected override void Update()
    {
        if (curTime_ > popupTime_)
        {
            keep();
            close();
            return;
        }
        curTime_ += EngineTime.DeltaTime;
        if (gagueTime_ is not null)
            gagueTime_.FillAmount = popupTime_ > 0f ? Math.Max(popupTime_ - curTime_, 0f) / popupTime_ : 0f;
    }

    /// <summary>
    /// The kept pet's figure flies from where the alert showed it into the HUD's keep, which swells
    /// when it lands. Without either anchor, or without a look to fly, nothing flies.
    /// </summary>
    private void keep()
    {
        if (petData_ is null
            || PositionHelper.GetPosition(FlyTarget.CAPSULE_MON_CONTACT) is not { } contact
            || PositionHelper.GetPosition(FlyTarget.CAPSULE_MON_WAITING_ROOM) is not { } waitingRoom
            || InterfaceManager.instance?.getTouchEffect() is not { } root)
            return;
        var file = FlyNames.DropFlyCapsuleMon + AssetLoader.TEMPLATE_EXTENSION;
        if (AssetLoader.instance.instantiateSceneObject<UIDropFlyCapsuleMon>(AssetLoader.Interface_Prefix, file, root) is not { } fly)
            return;
        fly.Init(petData_, FlyPath.AnchorPoint(contact), FlyPath.AnchorPoint(waitingRoom), () => FlyTarget.Add(waitingRoom));
    }
}
