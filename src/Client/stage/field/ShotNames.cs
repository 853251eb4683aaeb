using Tavo.Client.Battle.Actors;
using Tavo.Client.Shell.Assets;

namespace Tavo.Client.Stage.Field;

/// <summary>The shot template of each companion look: its own when one exists, else the plain shot; looked up once per look.</summary>
public sealed class ShotNames
{
    private const string FallbackProjectile = ProjectileTemplate.FallbackName + AssetLoader.TEMPLATE_EXTENSION;

    private readonly Dictionary<string, string?> names_ = new(StringComparer.Ordinal);

    /// <summary>The shot's template file name; null when not even the plain shot exists.</summary>
    public string? NameOf(string templateName)
    {
        if (!names_.TryGetValue(templateName, out var name))
        {
            name = ProjectileTemplate.NameFor(templateName) + AssetLoader.TEMPLATE_EXTENSION;
            if (!Exists(name))
                name = Exists(FallbackProjectile) ? FallbackProjectile : null;
            names_[templateName] = name;
        }
        return name;
    }

    private static bool Exists(string name) => AssetLoader.instance.Exist<Tavo.Engine.Assets.Template>(AssetLoader.Character_Prefix, "/" + name);
}
