using Tavo.Shared.Data;
using Tavo.Engine.Rendering;

namespace Tavo.Client.Battle.Actors;

/// <summary>The body colour of a look of each rarity (the rarity list's colours), so pets of one kind tell their rarity apart.</summary>
public static class RarityColours
{
    public static Colour For(RARITY rarity) => rarity switch
    {
        RARITY.COMMON => new Colour(0.69f, 0.69f, 0.69f),
        RARITY.UNCOMMON => new Colour(0.3f, 0.69f, 0.31f),
        RARITY.RARE => new Colour(0.13f, 0.59f, 0.95f),
        RARITY.EPIC => new Colour(0.61f, 0.15f, 0.69f),
        RARITY.LEGENDARY => new Colour(1f, 0.6f, 0f),
        RARITY.MYTHIC => new Colour(0.96f, 0.26f, 0.21f),
        RARITY.IMMORTAL => new Colour(1f, 0.84f, 0f),
        _ => new Colour(0.8f, 0.8f, 0.8f),
    };
}
