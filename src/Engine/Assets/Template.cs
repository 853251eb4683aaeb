using Tavo.Engine.Scene;

namespace Tavo.Engine.Assets;

/// <summary>
/// A scene object template: a builder that makes a fresh detached tree with its components and
/// their template values each time. Instantiating builds it and brings it into the scene.
/// </summary>
public sealed class Template(string address, Func<SceneObject> build)
{
    public string Address { get; } = address;

    /// <summary>A new detached copy; nothing of it runs until it enters the scene.</summary>
    public SceneObject Build() => build() ?? throw new InvalidOperationException($"The template '{Address}' built nothing.");

    /// <summary>
    /// A new copy in the scene, under <paramref name="parent"/> (local transform as built) or as a
    /// root; its hooks run once the whole copy exists. A copy built inactive stays inactive.
    /// </summary>
    public SceneObject Instantiate(SceneObject? parent = null) => Build().Spawn(parent);

    public override string ToString() => Address;
}
