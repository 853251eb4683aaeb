using Tavo.Shared.Data;
using Tavo.Engine.Rendering;

namespace Tavo.Client.Battle.Actors;

/// <summary>The body colour of a look of each element, so a glance tells fire from water.</summary>
public static class ElementColours
{
    public static Colour For(ELEMENTAL_ATTRIBUTE element) => element switch
    {
        ELEMENTAL_ATTRIBUTE.LIGHT => new Colour(0.98f, 0.9f, 0.55f),
        ELEMENTAL_ATTRIBUTE.DARK => new Colour(0.62f, 0.45f, 0.85f),
        ELEMENTAL_ATTRIBUTE.WATER => new Colour(0.4f, 0.68f, 0.98f),
        ELEMENTAL_ATTRIBUTE.FIRE => new Colour(0.98f, 0.5f, 0.32f),
        ELEMENTAL_ATTRIBUTE.WOOD => new Colour(0.5f, 0.85f, 0.42f),
        _ => new Colour(0.8f, 0.8f, 0.8f),
    };

    /// <summary>The colour of a companion's figure on the screens, as on the field: its element's; null for an unknown companion.</summary>
    public static Colour? ForCompanion(uint apcIndex) =>
        GameDataLoader.instance.getTable<ApcTable>().getApcInfoScript(apcIndex) is { } row ? For(row.elementalAttribute_) : null;
}
