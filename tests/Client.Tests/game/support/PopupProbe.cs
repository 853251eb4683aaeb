using Tavo.Client.Shell.UI;

namespace Tavo.Client.Tests.Game.Support;

/// <summary>Screens that note every popup asked for and answer which keys are open.</summary>
internal sealed class PopupProbe : IPopupOpener
{
    public List<(string Name, object? Data, object? SubData)> Opened { get; } = [];

    /// <summary>Keys reported open.</summary>
    public HashSet<string> Open { get; } = [];

    /// <summary>Run as a popup opens, to look at the model at that moment.</summary>
    public Action? OnOpen { get; set; }

    public void openPopup(string popupName, object? data, object? subData)
    {
        Opened.Add((popupName, data, subData));
        OnOpen?.Invoke();
    }

    public bool isOpenedAnyPopup(string popupName) => Open.Contains(popupName);
}
