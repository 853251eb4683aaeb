using Tavo.Client.Shell.UI;

namespace Tavo.Client.Shell.Popup;

/// <summary>
/// Popups that must not cover each other, shown one at a time in the order asked: the stage
/// road's result, content-open, mystery-pet alert and reward popups. One that is asked for while
/// another of the queue is open waits, and opens once that one has closed; a waiting popup counts
/// as open to whoever asks, so what waits for it to close keeps waiting. A popup named by
/// <see cref="WaitForWindows"/> (an alert the player did not ask for) also waits while any window
/// is open; while it is held so, it lets those behind it go first and counts as not open, so the
/// road that waits for it goes on.
/// </summary>
/// <param name="windowOpenBesides">Whether a window other than the named popup (the queue's own on screen, or none) is open.</param>
public sealed class PopupQueue(Func<string, object?, object?, bool> open, Func<string, bool> isOpen, Func<string?, bool>? windowOpenBesides = null) : IPopupOpener
{
    private readonly List<(string Name, object? Data, object? SubData)> waiting_ = [];
    private readonly HashSet<string> waitForWindows_ = new(StringComparer.Ordinal);
    private string? showing_;

    /// <summary>The popup of the queue on screen; null when none is.</summary>
    public string? Showing => showing_ is { } name && isOpen(name) ? name : null;

    /// <summary>The popups waiting their turn, first first.</summary>
    public IEnumerable<string> Waiting => waiting_.Select(entry => entry.Name);

    public void openPopup(string popupName, object? data, object? subData)
    {
        waiting_.Add((popupName, data, subData));
        Step();
    }

    public bool isOpenedAnyPopup(string popupName)
    {
        var showing = Showing;
        if (string.Equals(showing, popupName, StringComparison.Ordinal))
            return true;
        if (IsHeldByWindows(popupName, showing))
            return false;
        foreach (var entry in waiting_)
        {
            if (string.Equals(entry.Name, popupName, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>Makes the popup of that name wait, when its turn comes, until no window is open.</summary>
    public void WaitForWindows(string popupName) => waitForWindows_.Add(popupName);

    /// <summary>
    /// Opens the first waiting popup not held by a window once none of the queue's is open;
    /// stepped every frame. One that refuses its opening is skipped.
    /// </summary>
    public void Step()
    {
        if (Showing is not null)
            return;
        showing_ = null;
        for (var at = 0; at < waiting_.Count;)
        {
            var next = waiting_[at];
            if (IsHeldByWindows(next.Name, null))
            {
                at++;
                continue;
            }
            waiting_.RemoveAt(at);
            if (open(next.Name, next.Data, next.SubData))
            {
                showing_ = next.Name;
                return;
            }
        }
    }

    /// <summary>A popup that waits for windows is held by any window open besides the queue's own on screen.</summary>
    private bool IsHeldByWindows(string popupName, string? showing) =>
        waitForWindows_.Contains(popupName) && windowOpenBesides?.Invoke(showing) == true;

    /// <summary>Forgets every waiting popup, as a mode that is left takes its windows with it.</summary>
    public void Clear()
    {
        waiting_.Clear();
        showing_ = null;
    }
}
