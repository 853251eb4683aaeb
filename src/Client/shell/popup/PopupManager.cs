using Tavo.Client.Foundation;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Popup;

/// <summary>
/// The cache of every popup created so far, by key, and the list of openings, oldest first. A
/// key's popup is created on its first opening and never destroyed by closing; opening a key
/// that is open again adds another opening. Created on first use; survives scene changes.
/// </summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    /// <summary>One created popup: its key, its object and its popup component (null for a template without one).</summary>
    public sealed class PopupInfo(string popupName, SceneObject popupGo, IPopup? popup)
    {
        public string popupName { get; } = popupName;

        public SceneObject popupGo { get; } = popupGo;

        public IPopup? popup { get; } = popup;
    }

    private Dictionary<string, PopupInfo> createdPopupTable_ = [];
    private List<PopupInfo> openedPopups_ = [];
    private readonly Dictionary<SceneObject, (object? Data, object? SubData)> openingArguments_ = [];

    /// <summary>The openings, oldest first.</summary>
    public IReadOnlyList<PopupInfo> openedPopups => openedPopups_;

    protected override void onAttach()
    {
        base.onAttach();
        createdPopupTable_ = new Dictionary<string, PopupInfo>(StringComparer.Ordinal);
        openedPopups_ = [];
    }

    // Made once: the layer follows the language again each time it is shown.
    private Action<string>? onLanguageChanged_;

    protected override void OnEnable() => Terms.LanguageChanged += onLanguageChanged_ ??= OnLanguageChanged;

    protected override void OnDisable() => Terms.LanguageChanged -= onLanguageChanged_ ??= OnLanguageChanged;

    /// <summary>Every open popup redraws its texts in the new language, with the arguments of its latest opening.</summary>
    private void OnLanguageChanged(string language)
    {
        foreach (var info in openedPopups_.Distinct().ToArray())
        {
            if (info.popup is { IsDestroyed: false } popup && info.popupGo.ActiveSelf && openingArguments_.TryGetValue(info.popupGo, out var arguments))
                popup.onLanguageChanged(arguments.Data, arguments.SubData);
        }
    }

    /// <summary>Creates the key's popup and has its creation hooks run; cached unless the key is already.</summary>
    public SceneObject? createPopup(string popupName)
    {
        var created = PopupFactory.createPopup(popupName);
        if (created is null)
            return null;
        if (!created.ActiveSelf)
        {
            created.SetActive(true);
            created.SetActive(false);
        }
        createdPopupTable_.TryAdd(popupName, new PopupInfo(popupName, created, created.GetComponent<IPopup>()));
        return created;
    }

    /// <summary>
    /// Opens the key's popup (made on first use) on top of its layer with the opener's arguments;
    /// null when its template is missing or the popup refused the opening.
    /// </summary>
    public SceneObject? openPopup(string popupName, object? data, object? subData)
    {
        var info = cachedInfo(popupName);
        if (info is null)
        {
            if (createPopup(popupName) is null)
                return null;
            info = createdPopupTable_[popupName];
        }
        openedPopups_.Add(info);
        var popupGo = info.popupGo;
        if (popupGo.GetComponent<RectTransform>() is { } rect)
        {
            rect.OffsetMin = default;
            rect.OffsetMax = default;
        }
        popupGo.SetActive(true);
        popupGo.SetAsLastSibling();
        if (info.popup is not { } popup)
            return popupGo;
        openingArguments_[popupGo] = (data, subData);
        if (!popup.onOpen(data, subData))
        {
            popupGo.SetActive(false);
            closePopup(popupGo);
            return null;
        }
        popup.onEnable();
        return popupGo;
    }

    /// <summary>Closes the oldest opening of that object; nothing for null or an object not open.</summary>
    public void closePopup(SceneObject? popupObj) => closePopup(popupObj, everyOpening: false);

    /// <summary>
    /// Ends the oldest opening of that object (or, with <paramref name="everyOpening"/>, all of
    /// them) and runs its close hooks once: begin close, close, hide, then disable.
    /// </summary>
    public void closePopup(SceneObject? popupObj, bool everyOpening)
    {
        if (popupObj is null)
            return;
        // Loops rather than predicates over the object: a stage's result popup closes at every stage end.
        var index = -1;
        for (var i = 0; i < openedPopups_.Count && index < 0; i++)
        {
            if (ReferenceEquals(openedPopups_[i].popupGo, popupObj))
                index = i;
        }
        if (index < 0)
            return;
        var info = openedPopups_[index];
        openedPopups_.RemoveAt(index);
        for (var i = openedPopups_.Count - 1; everyOpening && i >= 0; i--)
        {
            if (ReferenceEquals(openedPopups_[i].popupGo, popupObj))
                openedPopups_.RemoveAt(i);
        }
        if (info.popup is not { } popup || popupObj.IsDestroyed)
            return;
        popup.onBeginClose();
        popup.onClose();
        popupObj.SetActive(false);
        popup.onDisable();
    }

    /// <summary>Closes every opening that was open when called, oldest first.</summary>
    public void closePopupAll()
    {
        foreach (var info in openedPopups_.ToArray())
            closePopup(info.popupGo);
    }

    // Loops rather than predicates: asked every frame, and a predicate over the name is a new closure per call.
    public SceneObject? getFirstOpenedPopup(string popupName)
    {
        foreach (var entry in openedPopups_)
            if (string.Equals(entry.popupName, popupName, StringComparison.Ordinal))
                return entry.popupGo;
        return null;
    }

    public SceneObject? getLastOpenedPopup(string popupName)
    {
        for (var i = openedPopups_.Count - 1; i >= 0; i--)
            if (string.Equals(openedPopups_[i].popupName, popupName, StringComparison.Ordinal))
                return openedPopups_[i].popupGo;
        return null;
    }

    public bool isOpenedAnyPopup() => openedPopups_.Count > 0;

    public bool isOpenedAnyPopup(string popupName) => getFirstOpenedPopup(popupName) is not null;

    /// <summary>The back action goes to the newest opening's popup.</summary>
    public void onClickBack()
    {
        if (openedPopups_.Count > 0 && openedPopups_[^1].popup is { IsDestroyed: false } popup)
            popup.onClickBack();
    }

    // A popup placed under an anchor goes with the anchor's object; its key is then made anew.
    private PopupInfo? cachedInfo(string popupName)
    {
        if (!createdPopupTable_.TryGetValue(popupName, out var info))
            return null;
        if (!Util.isNullObject(info.popupGo))
            return info;
        createdPopupTable_.Remove(popupName);
        openedPopups_.RemoveAll(entry => ReferenceEquals(entry, info));
        return null;
    }
}
