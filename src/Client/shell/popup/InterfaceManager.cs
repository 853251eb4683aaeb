using Tavo.Client.Foundation;
using Tavo.Client.Shell.UI;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Popup;

/// <summary>
/// The screen root and the one facade through which the game opens and closes popups, shows
/// message boxes and toasts. The first one attached registers itself and survives scene loads;
/// a root that a later scene brings destroys itself. It hides the start-up logo when the first
/// scene ("Patch") goes away, and hands the back action to the newest popup. It is the popup
/// layer the player model's controllers open their popups through.
/// </summary>
public sealed class InterfaceManager : Component, IPopupOpener
{
    public const string MESSAGE_POPUP = "MessagePopup";
    public const string TOAST_POPUP = "ToastPopup";

    private static InterfaceManager? instance_;

    private UICanvas? canvas_;
    private PopupQueue? roadPopups_;
    private readonly List<Component> shownPanels_ = [];

    /// <summary>The stage road's popups, shown one at a time (<see cref="PopupQueue"/>).</summary>
    public PopupQueue RoadPopups => roadPopups_ ??= new PopupQueue((name, data, subData) => openPopup(name, data, subData) is not null, isOpenedAnyPopup, IsWindowOpenBesides);

    /// <summary>The registered manager, or null before the first scene attached one; never creates one.</summary>
    public static InterfaceManager? instance => instance_ is { IsDestroyed: false } ? instance_ : null;

    public SceneObject? uiRoot_;

    /// <summary>The rectangle under the screen root that holds every screen-element pool's holder object.</summary>
    public SceneObject? uiPoolParent_;

    public SceneObject? subRootMain_;
    public SceneObject? subRootPage_;
    public SceneObject? subRootPopup_;
    public SceneObject? subRootNotice_;
    public SceneObject? touchEffect_;

    /// <summary>The start-up logo, shown while the first scene is loaded.</summary>
    public SceneObject? CIImage;

    /// <summary>A detached screen root (canvas, layers, touch effects, pool holder) carrying a manager wired to its parts.</summary>
    public static SceneObject BuildRoot(SceneObject? startupLogo = null)
    {
        var root = GameUIRoot.Build();
        var layers = root.GetComponent<UIRoot>()!;
        if (startupLogo is not null)
            layers.Notice.Add(startupLogo);
        root.Add(new InterfaceManager
        {
            uiRoot_ = root,
            uiPoolParent_ = layers.PoolHolder,
            subRootMain_ = layers.Main,
            subRootPage_ = layers.Page,
            subRootPopup_ = layers.Popup,
            subRootNotice_ = layers.Notice,
            touchEffect_ = layers.TouchEffect,
            CIImage = startupLogo,
        });
        return root;
    }

    protected override void Awake()
    {
        StartTracker.LogStart("01_a_patch_in", nameof(InterfaceManager), "PatchScene에서 시작: CIImage 표시됨");
        if (instance is not null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance_ = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        Scenes.SceneLoaded += OnSceneLoaded;
        Scenes.SceneUnloaded += OnSceneUnloaded;
        canvas_ = GetComponent<UICanvas>();
        if (canvas_ is not null)
            canvas_.BackPressed += OnBack;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance_, this))
            return;
        instance_ = null;
        Scenes.SceneLoaded -= OnSceneLoaded;
        Scenes.SceneUnloaded -= OnSceneUnloaded;
        if (canvas_ is not null)
            canvas_.BackPressed -= OnBack;
    }

    private static void OnSceneLoaded(string sceneName) { }

    protected override void Update() => roadPopups_?.Step();

    private void OnSceneUnloaded(string sceneName)
    {
        if (sceneName != "Patch")
            return;
        StartTracker.LogStart("01_b_patch_out", nameof(InterfaceManager), " Scene 닫히면 InterfaceManager에서 CI 표시 종료");
        if (!Util.isNullObject(CIImage))
            CIImage!.SetActive(false);
    }

    private static void OnBack() => PopupManager.instance.onClickBack();

    public SceneObject? getRoot() => uiRoot_;

    public SceneObject? getUIPoolParent() => uiPoolParent_;

    public SceneObject? getSubRootMain() => subRootMain_;

    public SceneObject? getSubRootPage() => subRootPage_;

    public SceneObject? getSubRootPopup() => subRootPopup_;

    public SceneObject? getSubRootNotice() => subRootNotice_;

    public SceneObject? getTouchEffect() => touchEffect_;

    // ---- popups ----

    public SceneObject? openPopup(string popupName, object? data = null, object? subData = null) =>
        PopupManager.instance.openPopup(popupName, data, subData);

    void IPopupOpener.openPopup(string popupName, object? data, object? subData) => openPopup(popupName, data, subData);

    public T? openPopup<T>(string popupName, object? data = null, object? subData = null) where T : class =>
        openPopup(popupName, data, subData)?.GetComponent<T>();

    /// <summary>
    /// Closes every opening on the page and popup layers, newest first, and drops the road's
    /// popups still waiting; notices (toasts) stay.
    /// A mode that is left takes its windows with it, so the next mode starts on a clear screen.
    /// </summary>
    public void closeWindows()
    {
        roadPopups_?.Clear();
        var opened = PopupManager.instance.openedPopups;
        for (var i = opened.Count - 1; i >= 0; i--)
        {
            if (i >= opened.Count)
                continue;
            var popupGo = opened[i].popupGo;
            if (IsUnder(popupGo, subRootPage_) || IsUnder(popupGo, subRootPopup_))
                closePopup(popupGo);
        }
    }

    private static bool IsUnder(SceneObject obj, SceneObject? root)
    {
        if (root is null)
            return false;
        for (var node = obj.Parent; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, root))
                return true;
        }
        return false;
    }

    /// <summary>Closes the newest opening of the key; nothing when none is open.</summary>
    public void closePopup(string popupName)
    {
        if (PopupManager.instance.getLastOpenedPopup(popupName) is { } popupObj)
            closePopup(popupObj);
    }

    public void closePopup(SceneObject? popupObj)
    {
        var everyOpening = popupObj?.GetComponent<IPopup>() is { closesEveryOpening: true };
        PopupManager.instance.closePopup(popupObj, everyOpening);
    }

    public void closeAllPopup() => PopupManager.instance.closePopupAll();

    public bool isOpenedAnyPopup(string popupName) => PopupManager.instance.isOpenedAnyPopup(popupName);

    public bool isOpenedAnyPopup() => PopupManager.instance.isOpenedAnyPopup();

    /// <summary>
    /// A panel that is no popup but is the player's window while it shows (the chat panel) says
    /// so here, so that what waits for the player's windows waits for it too.
    /// </summary>
    public void SetPanelShown(Component panel, bool shown)
    {
        shownPanels_.Remove(panel);
        if (shown)
            shownPanels_.Add(panel);
    }

    /// <summary>Whether a shown panel, or any popup other than the named one, is open.</summary>
    public bool IsWindowOpenBesides(string? popupName)
    {
        if (shownPanels_.Count > 0)
            return true;
        var opened = PopupManager.instance.openedPopups;
        for (var i = 0; i < opened.Count; i++)
        {
            if (!string.Equals(opened[i].popupName, popupName, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public T? getFirstOpenedPopup<T>(string popupName) where T : class =>
        PopupManager.instance.getFirstOpenedPopup(popupName)?.GetComponent<T>();

    // ---- message box and toast ----

    /// <summary>Shows the toast with final text for <paramref name="duration"/> seconds; the sound flag has no effect.</summary>
    public void showToast(string text, float duration, bool isPlaySound = false) =>
        openPopup(TOAST_POPUP, ToastPopup.createCreationDesc(text, duration), null);

    public SceneObject? showMessage(MessagePopupNew.MESSAGE_TYPE type, string title, string msg, Action<MessagePopupNew.RESULT_TYPE>? onResult, int stackableIndex, int stackableCount) =>
        openPopup(MESSAGE_POPUP, MessagePopupNew.createCreationDesc(title, msg, "", stackableIndex, stackableCount, onResult, type), null);

    public SceneObject? showMessageOk(string title, string msg, Action<MessagePopupNew.RESULT_TYPE>? onResult) =>
        showMessage(MessagePopupNew.MESSAGE_TYPE.OK, title, msg, onResult, 0, 0);

    public SceneObject? showMessageYesNo(string title, string msg, Action<MessagePopupNew.RESULT_TYPE>? onResult) =>
        showMessage(MessagePopupNew.MESSAGE_TYPE.YES_NO, title, msg, onResult, 0, 0);

    public SceneObject? ShowMessageStackable(string title, string msg, int stackableIndex, int stackableCount, Action<MessagePopupNew.RESULT_TYPE>? onResult) =>
        showMessage(MessagePopupNew.MESSAGE_TYPE.YES_NO_STACKABLE, title, msg, onResult, stackableIndex, stackableCount);

    /// <summary>Selects the tab of the tab control; nothing when either is missing.</summary>
    public void shortcutTab(TabControl? tabControl, Tab? tab)
    {
        if (tabControl is null || tab is null)
            return;
        tabControl.Select(tab);
    }
}
