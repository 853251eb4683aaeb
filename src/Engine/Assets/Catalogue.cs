/*
 * Forwards static calls to the current engine's asset catalogue, keeping no state of its own.
 */
namespace Tavo.Engine.Assets;

/// <summary>The current engine's <see cref="AssetCatalogue"/>, reachable from anywhere on the main thread.</summary>
public static class Catalogue
{
    /// <summary>
    /// Read anew on each call, so a change of GameEngine.Current takes effect at once.
    /// </summary>
    static AssetCatalogue Assets => GameEngine.Current.Assets;

    /// <summary>
    /// Adding an address again replaces its entry, which keeps its place in the order.
    /// </summary>
    public static void AddTextAsset(string address, string contentPath, params string[] labels) => Assets.AddTextAsset(address, contentPath, labels);

    public static int AddContentFolder(string folder, IReadOnlyList<string> labels, string? addressPrefix = null) =>
        Assets.AddContentFolder(folder, labels, addressPrefix);

    public static bool Contains(string address) => Assets.Contains(address);

    public static IReadOnlyList<string> Locations(string label) => Assets.Locations(label);

    public static AssetRequest<IReadOnlyList<string>> LocateAsync(string label) => Assets.LocateAsync(label);

    public static T? Load<T>(string address) where T : class => Assets.Load<T>(address);

    /// <summary>
    /// The entry is looked up at the call, so adding the address afterwards does not save the
    /// request.
    /// </summary>
    public static AssetRequest<T> LoadAsync<T>(string address) where T : class => Assets.LoadAsync<T>(address);
}
