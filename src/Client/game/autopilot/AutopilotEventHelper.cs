namespace Tavo.Client.Game;

/// <summary>
/// The controls the auto-play bot may use, by tag: what clicks each, and whether it is ready
/// (enabled). A tag never marked counts as not ready. Kept for the process; main thread only.
/// </summary>
public static class AutopilotEventHelper
{
    private static readonly Dictionary<string, List<Action>> onOrderListener = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, bool> readyList = new(StringComparer.Ordinal);

    public static void AddOrderListener(string key, Action listener)
    {
        if (!onOrderListener.TryGetValue(key, out var listeners))
            onOrderListener[key] = listeners = [];
        listeners.Add(listener);
    }

    public static void RemoveOrderListener(string key, Action listener)
    {
        if (onOrderListener.TryGetValue(key, out var listeners))
            listeners.Remove(listener);
    }

    public static void SetReady(string key, bool ready) => readyList[key] = ready;

    public static bool IsReady(string key) => readyList.GetValueOrDefault(key);

    /// <summary>Clicks every control under the tag, in registration order; a tag no control holds clicks nothing.</summary>
    public static void DoClick(string key)
    {
        if (!onOrderListener.TryGetValue(key, out var listeners))
            return;
        // A click may open or close a screen whose controls join or leave the list.
        foreach (var listener in listeners.ToArray())
            listener();
    }
}
