using Tavo.Engine.Scene;

namespace Tavo.Engine.Assets;

/// <summary>The templates registered in code by address; each is also an entry of the asset catalogue.</summary>
public sealed class TemplateRegistry
{
    readonly Dictionary<string, Template> templates_ = new(StringComparer.Ordinal);
    readonly AssetCatalogue catalogue_;

    internal TemplateRegistry(AssetCatalogue catalogue) => catalogue_ = catalogue;

    /// <summary>Registers (or replaces) the builder of the template at <paramref name="address"/>, with its catalogue labels.</summary>
    public Template Register(string address, Func<SceneObject> build, params string[] labels)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(build);
        var template = new Template(address, build);
        templates_[address] = template;
        catalogue_.AddTemplate(template, labels);
        return template;
    }

    public bool IsRegistered(string address) => templates_.ContainsKey(address);

    public Template? Find(string address) => templates_.GetValueOrDefault(address);

    /// <summary>A new copy of the template in the scene (see <see cref="Template.Instantiate"/>); null, with a warning, when none is registered there.</summary>
    public SceneObject? Instantiate(string address, SceneObject? parent = null)
    {
        var template = Find(address);
        if (template == null)
        {
            EngineLog.Warning($"[Templates] no template at the address '{address}'");
            return null;
        }
        return template.Instantiate(parent);
    }
}
