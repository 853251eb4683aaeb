using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Pet;

/// <summary>
/// A capsule thrown at a random pet outside the dungeon: a tap on a capsule sends the capture
/// request and throws it along the curve; the answer shows the pet caught. One throw per
/// opening, unless the server refuses it.
/// </summary>
public sealed class PetCapturePopup : IPopup
{
    public const string KEY = "PetCapturePopup";

    public SceneObject? appear;
    public SceneObject? pet;
    public SceneObject? capsule;
    public SceneObject? capture;
    public SceneObject? success;
    public SceneObject? capsule2;
    public BezierCurve? bezierCurve;
    public float bezierTime = 1.25f;
    public FigureGraphic? petSkeletonGraphic;
    public bool click;

    private float elapsed_ = -1f;

    public override void onCreate()
    {
        base.onCreate();
        Reset();
    }

    public override bool onOpen(object? data, object? subData)
    {
        click = false;
        var pets = GameManager.instance.Pet;
        pets.OnPetCaptureAnsRcvd.Remove(onPetCaptureAns);
        pets.OnPetCaptureAnsRcvd.Add(onPetCaptureAns);
        pets.OnPetCaptureRefused.Remove(OnRefused);
        pets.OnPetCaptureRefused.Add(OnRefused);
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        Reset();
        var pets = GameManager.instance.Pet;
        pets.OnPetCaptureAnsRcvd.Remove(onPetCaptureAns);
        pets.OnPetCaptureRefused.Remove(OnRefused);
    }

    /// <summary>Throws the capsule of that stackable index; ignored while a throw is on.</summary>
    public void OnClickCapture(int capsuleIndex)
    {
        if (click)
            return;
        click = true;
        GameManager.instance.Server?.SendPetCaptureReq((uint)capsuleIndex);
        capsule?.SetActive(true);
        elapsed_ = 0f;
        Place();
    }

    public void onPetCaptureAns(PetCaptureAns answer)
    {
        petSkeletonGraphic?.Clear();
        PetCaptureLook.Show(petSkeletonGraphic, GameDataLoader.instance.getTable<PetTable>().getPetData(answer.PetIndex));
    }

    protected override void Update()
    {
        if (elapsed_ < 0f || elapsed_ >= bezierTime)
            return;
        elapsed_ += EngineTime.DeltaTime;
        Place();
    }

    /// <summary>The refused throw counted nothing: the capsule comes back and another may be thrown.</summary>
    private void OnRefused()
    {
        click = false;
        elapsed_ = -1f;
        capsule?.SetActive(false);
    }

    private void Place()
    {
        if (capsule?.GetComponent<RectTransform>() is not { } rect || bezierCurve is null)
            return;
        var point = bezierCurve.getBezier(bezierTime > 0f ? elapsed_ / bezierTime : 1f);
        var size = rect.Size;
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.Zero;
        rect.OffsetMin = new System.Numerics.Vector2(point.X, point.Y) - size / 2f;
        rect.OffsetMax = rect.OffsetMin + size;
    }

    private void Reset()
    {
        appear?.SetActive(true);
        pet?.SetActive(true);
        capsule?.SetActive(false);
        capture?.SetActive(false);
        success?.SetActive(false);
        capsule2?.SetActive(false);
        elapsed_ = -1f;
        canCloseOnBack_ = false;
    }
}
