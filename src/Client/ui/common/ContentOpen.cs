using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Dots;
using Tavo.Client.Stage.Huds;

namespace Tavo.Client.UI.Common;

/// <summary>
/// The marker on a feature's button or tab that follows one content unlock tag: the locked or
/// unlocked look, the lock message when the locked button is pressed, and, for an unlock during
/// play, the content-open popup. Its first check waits until the current mode's HUD is shown.
/// </summary>
public sealed class ContentOpen : Component, IContentLockMarker
{
    public const string CONTENTS_OPEN_POPUP = "ContentsOpenPopup";

    /// <summary>Seconds the lock message shows.</summary>
    public const float LockToastSeconds = 3.5f;

    /// <summary>Where the first marker of each tag sits on the screen, for the content-open popup's flight.</summary>
    public static readonly Dictionary<string, Vector3> Positions = new(StringComparer.Ordinal);

    public string contentsUnlockTag_ = "";
    public SceneObject? unlockContents_;
    public SceneObject? lockContents_;
    public SceneObject? contentsButton_;
    public Button? lockButton_;
    public bool isOpenPopup_;

    private PlayerInfoInst? playerInfoInst_;
    private PlayerInfoInst? subscribed_;
    private bool isInit_;

    public string getContentsUnlockTag() => contentsUnlockTag_;

    protected override void Awake()
    {
        subscribed_ = GameManager.instance;
        subscribed_.ContentsUnlock.ContentsUnlockRsvd.Add(onContentsUnlock);
        if (lockButton_ is not null)
            lockButton_.Clicked += OnClickLockButton;
    }

    protected override void OnDestroy()
    {
        subscribed_?.ContentsUnlock.ContentsUnlockRsvd.Remove(onContentsUnlock);
        subscribed_ = null;
        if (lockButton_ is not null)
            lockButton_.Clicked -= OnClickLockButton;
    }

    protected override void OnEnable()
    {
        isInit_ = false;
        playerInfoInst_ = GameManager.instance;
    }

    public void SetPlayerInfoInst(PlayerInfoInst playerInfoInst) => playerInfoInst_ = playerInfoInst;

    protected override void Update()
    {
        if (isInit_ || playerInfoInst_ is null || !IsModeHudShown(playerInfoInst_))
            return;
        FirstCheck(playerInfoInst_);
        isInit_ = true;
    }

    public void onContentsUnlock(string tag) => unlockContents(tag, true);

    public void unlockContents(string contentsUnlockTag, bool unlock)
    {
        if (!string.Equals(contentsUnlockTag, contentsUnlockTag_, StringComparison.Ordinal))
            return;
        unlockContents_?.SetActive(unlock);
        lockContents_?.SetActive(!unlock);
        if (contentsButton_?.GetComponent<Button>() is { } button)
            button.Interactable = unlock;
        else if (contentsButton_?.GetComponent<Tab>() is { } tab)
            tab.Interactable = unlock;
        if (!unlock)
            return;
        Enabled = false;
        subscribed_?.ContentsUnlock.ContentsUnlockRsvd.Remove(onContentsUnlock);
        subscribed_ = null;
        if (isInit_ && isOpenPopup_)
            InterfaceManager.instance?.RoadPopups.openPopup(CONTENTS_OPEN_POPUP, contentsUnlockTag, null);
    }

    /// <summary>Explains the locked content's condition in a toast.</summary>
    public void OnClickLockButton()
    {
        if (Row(contentsUnlockTag_) is not { } row)
            return;
        var text = Terms.Get(row.lockMessage_);
        if (text.Length == 0)
            return;
        InterfaceManager.instance?.showToast(string.Format(text, row.unlockConditionParam_), LockToastSeconds, true);
    }

    private void FirstCheck(PlayerInfoInst player)
    {
        if (contentsUnlockTag_.Length == 0)
        {
            Logger.writeWarning("[ContentsUnlock] ContentsUnlockTag가 설정되지 않았습니다. (" + SceneObject.Name + ")");
            return;
        }
        if (Row(contentsUnlockTag_) is not { } row)
            return;
        if (!Positions.ContainsKey(contentsUnlockTag_) && GetComponent<RectTransform>() is { } rect)
            Positions[contentsUnlockTag_] = new Vector3(rect.WorldRect.Centre, 0f);
        unlockContents(contentsUnlockTag_, player.ContentsUnlock.IsContentsUnlock(row.contentsUnlockTag_));
    }

    private static ContentsUnlockTable.Row? Row(string tag) =>
        GameDataLoader.instance.getTable<ContentsUnlockTable>().getRowList().FirstOrDefault(row => string.Equals(row.contentsUnlockTag_, tag, StringComparison.Ordinal));

    /// <summary>The HUD of the player's current mode is shown (scale 1): the stage HUD, the DPS trial's or the capture dungeon's; a mode without one waits.</summary>
    public static bool IsModeHudShown(PlayerInfoInst player) => player.Module.CurrentModuleType switch
    {
        MODULE_TYPE.STAGE => IsShown(ModeHuds.Stage()?.SceneObject),
        MODULE_TYPE.DUNGEON => IsShown(ModeHuds.Dungeon()?.SceneObject),
        MODULE_TYPE.CAPTURE => IsShown(ModeHuds.Capture()?.SceneObject),
        _ => false,
    };

    private static bool IsShown(SceneObject? hud) => hud is not null && Vector3.DistanceSquared(hud.LocalScale, Vector3.One) < 9.9999994e-11f;
}
