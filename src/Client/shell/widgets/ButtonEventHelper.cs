namespace Tavo.Client.Shell.Widgets;

/// <summary>
/// Clicks and enablement of buttons by a key set in the templates, so code can wait for a click
/// on a button it holds no reference to. Listeners and enablement are kept for the process.
/// </summary>
public static class ButtonEventHelper
{
    private static readonly Dictionary<string, Action> onListener = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, bool> enableList = new(StringComparer.Ordinal);

    public static void SetEnable(string key) => enableList[key] = true;

    public static void SetDisable(string key) => enableList[key] = false;

    /// <summary>True only for a key last set enabled; a key never set is not.</summary>
    public static bool IsEnable(string key) => enableList.TryGetValue(key, out var enabled) && enabled;

    /// <summary>Runs every listener of the key, in registration order.</summary>
    public static void SetClickEvent(string key)
    {
        if (onListener.TryGetValue(key, out var listener))
            listener();
    }

    public static void AddListener(string key, Action listener) =>
        onListener[key] = onListener.TryGetValue(key, out var stored) ? stored + listener : listener;
}
