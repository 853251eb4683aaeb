using System.Reflection;
using Tavo.Engine.Scene;

namespace Tavo.Scenes;

/// <summary>Every scene builder of this assembly, found by type: adding a builder class is all it takes to list a scene.</summary>
public static class SceneCatalogue
{
    /// <summary>One builder of each kind, ordered by name.</summary>
    public static IReadOnlyList<ISceneBuilder> All { get; } = Find();

    /// <summary>The builder registered under <paramref name="name"/>.</summary>
    public static ISceneBuilder Get(string name) =>
        All.FirstOrDefault(scene => scene.Name == name) ?? throw new ArgumentException($"No scene named '{name}'.", nameof(name));

    public static void RegisterAll(SceneDirector scenes)
    {
        foreach (var scene in All)
            scenes.Register(scene.Name, scene.Build);
    }

    static ISceneBuilder[] Find() =>
        typeof(SceneCatalogue).Assembly.GetTypes()
            .Where(type => type is { IsAbstract: false, IsInterface: false } && typeof(ISceneBuilder).IsAssignableFrom(type))
            .Select(type => (ISceneBuilder)Activator.CreateInstance(type)!)
            .OrderBy(scene => scene.Name, StringComparer.Ordinal)
            .ToArray();
}
