namespace Tavo.Engine.Assets;

/// <summary>The current engine's <see cref="ResourceStore"/>, reachable from anywhere on the main thread.</summary>
public static class Resources
{
    static ResourceStore Store => GameEngine.Current.Resources;

    public static TextAsset? LoadText(string name) => Store.LoadText(name);

    public static T? Load<T>(string name) where T : class => Store.Load<T>(name);
}
