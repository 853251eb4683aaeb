namespace Tavo.Client.Shell.UI;

/// <summary>Opens popups by key and tells whether one is open: what the game modes ask of the popup layer.</summary>
public interface IPopupOpener
{
    /// <param name="data">Handed to the popup's open step, as its key expects.</param>
    /// <param name="subData">Handed to the popup's open step, as its key expects.</param>
    void openPopup(string popupName, object? data, object? subData);

    bool isOpenedAnyPopup(string popupName);
}
