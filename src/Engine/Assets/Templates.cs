using Tavo.Engine.Scene;

namespace Tavo.Engine.Assets;

/// <summary>The current engine's <see cref="TemplateRegistry"/>, reachable from anywhere on the main thread.</summary>
public static class Templates
{
    static TemplateRegistry Registry => GameEngine.Current.Templates;

    /// <inheritdoc cref="TemplateRegistry.Register"/>
    public static Template Register(string address, Func<SceneObject> build, params string[] labels) => Registry.Register(address, build, labels);

    public static bool IsRegistered(string address) => Registry.IsRegistered(address);

    public static Template? Find(string address) => Registry.Find(address);

    /// <inheritdoc cref="TemplateRegistry.Instantiate"/>
    public static SceneObject? Instantiate(string address, SceneObject? parent = null) => Registry.Instantiate(address, parent);
}
