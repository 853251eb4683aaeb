using System.Numerics;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Pet;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.UI.Skills;

namespace Tavo.Client.UI.Apc;

/// <summary>
/// The floating panel of the formation window for a chosen companion or pet: it shows the chosen
/// card or slot and offers deploy or undeploy and the detail window. A panel opened on a list
/// card stays on that card while the list scrolls. Any local change of a formation closes it,
/// and closing it ends a pending placement.
/// </summary>
public sealed class FormationSelector : Component
{
    public ActiveObjectSelector? slotSelector_;
    public ApcListSlot? apcSlot_;
    public PetSlot? petSlot_;
    public Button? btnDeploy_;
    public SceneObject? btnUndeploy_;
    public Button? btnUndeployButton_;
    public Button? btnDetail_;
    public Button? btnClose_;
    public InGameSkillUI? apcFormationTargetSlot_;
    public InGameSkillUI? petFormationTargetSlot_;

    private SceneObject? selectPosition_;
    private bool isUpdate;
    private uint selectedIndex_;
    private Action<uint>? onClickDeployAction;
    private Action<uint>? onClickInfoAction;

    private static GameManager Player => GameManager.instance;

    private ApcFormationWindow? Window => SceneObject.GetComponentInParent<ApcFormationWindow>(includeInactive: true);

    protected override void Awake()
    {
        if (btnDeploy_ is not null)
            btnDeploy_.Clicked += onClickDeployButton;
        if (btnUndeployButton_ is not null)
            btnUndeployButton_.Clicked += onClickDeploy;
        if (btnDetail_ is not null)
            btnDetail_.Clicked += onClickShowDetail;
        if (btnClose_ is not null)
            btnClose_.Clicked += onClickClose;
    }

    /// <summary>Shows a list card's companion or pet and keeps the panel on the card.</summary>
    public void setInfo(SelectType type, SceneObject position, uint index)
    {
        isUpdate = true;
        selectPosition_ = position;
        selectedIndex_ = index;
        slotSelector_?.activeObject((int)type, false);
        var window = Window;
        if (type == SelectType.Pet)
        {
            petSlot_?.setInfo(index);
            btnUndeploy_?.SetActive(window is not null ? window.IsInFormation(SelectType.Pet, index) : Player.Pet.IsPetInFormation(index));
        }
        else
        {
            // A companion not owned cannot be deployed: the button shows so, and its tap says why.
            if (btnDeploy_ is not null)
                btnDeploy_.LooksUnable = !Player.Apc.hasApc(index);
            apcSlot_?.setApcSlot(index, true);
            btnUndeploy_?.SetActive(window is not null && window.IsInFormation(SelectType.Apc, index));
        }
        Subscribe();
        Follow();
    }

    /// <summary>Shows a formation slot's companion or pet where the slot is; the panel does not follow it.</summary>
    public void SetTargetSlotInfo(SelectType type, SceneObject position, uint uniqueIndex)
    {
        selectPosition_ = position;
        selectedIndex_ = uniqueIndex;
        slotSelector_?.activeObject((int)type, false);
        var display = type == SelectType.Pet ? petFormationTargetSlot_ : apcFormationTargetSlot_;
        if (display is not null)
        {
            display.SetPlayerInfoInst(Player);
            if (type == SelectType.Pet)
                display.SetPet(uniqueIndex);
            else
                display.SetApc(uniqueIndex, false);
        }
        btnUndeploy_?.SetActive(true);
        Subscribe();
        MoveTo(position);
    }

    /// <summary>Keeps each action given; a missing one keeps the one before.</summary>
    public void setAction(Action<uint>? deploy, Action<uint>? detail)
    {
        if (deploy is not null)
            onClickDeployAction = deploy;
        if (detail is not null)
            onClickInfoAction = detail;
    }

    public void onClickDeploy() => onClickDeployAction?.Invoke(selectedIndex_);

    private void onClickDeployButton()
    {
        if (btnDeploy_ is { LooksUnable: true })
            InterfaceManager.instance?.showToast(Terms.Get("Apc_Deploy_NotOwned"), 2f, true);
        else
            onClickDeploy();
    }

    public void onClickShowDetail() => onClickInfoAction?.Invoke(selectedIndex_);

    public void onClickClose() => SceneObject.SetActive(false);

    public void chanageApcSlot() => SceneObject.SetActive(false);

    public void changePetSlot() => SceneObject.SetActive(false);

    protected override void LateUpdate() => Follow();

    protected override void OnDisable()
    {
        isUpdate = false;
        hideSelector();
    }

    private void hideSelector()
    {
        Window?.HideDimmed();
        Player.Apc.OnApcSlotListInUIChanged.Remove(chanageApcSlot);
        Player.Pet.OnPetSlotListInUIChanged.Remove(changePetSlot);
    }

    private void Subscribe()
    {
        Player.Apc.OnApcSlotListInUIChanged.Remove(chanageApcSlot);
        Player.Apc.OnApcSlotListInUIChanged.Add(chanageApcSlot);
        Player.Pet.OnPetSlotListInUIChanged.Remove(changePetSlot);
        Player.Pet.OnPetSlotListInUIChanged.Add(changePetSlot);
    }

    private void Follow()
    {
        if (isUpdate && selectPosition_ is { IsDestroyed: false } target)
            MoveTo(target);
    }

    /// <summary>Puts the panel's pivot on the centre of the target, in the panel's parent space.</summary>
    private void MoveTo(SceneObject target)
    {
        if (GetComponent<RectTransform>() is not { } own || SceneObject.Parent?.GetComponent<RectTransform>() is not { } parent || target.GetComponent<RectTransform>() is not { } place)
            return;
        var parentWorld = parent.WorldRect;
        var parentLayout = parent.LayoutRect;
        if (parentWorld.Width <= 0 || parentWorld.Height <= 0)
            return;
        var scale = new Vector2(parentLayout.Width / parentWorld.Width, parentLayout.Height / parentWorld.Height);
        var centre = (place.WorldRect.Centre - new Vector2(parentWorld.X, parentWorld.Y)) * scale;
        own.AnchorMin = Vector2.Zero;
        own.AnchorMax = Vector2.Zero;
        own.AnchoredPosition = centre;
    }
}
