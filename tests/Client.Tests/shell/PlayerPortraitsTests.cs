using Tavo.Client.Shell.Assets;
using Tavo.Engine.Rendering;

namespace Tavo.Client.Tests.Shell;

/// <summary>Players' portraits: one per account, spread over the whole set, the nickname standing in for a missing account number, always a sprite of the portraits atlas.</summary>
public sealed class PlayerPortraitsTests
{
    private static readonly SpriteAtlas portraits_ = SpriteAtlas.Load(Path.Combine(AppContext.BaseDirectory, "content", AtlasAssets.ATLAS_FOLDER, "PlayerPortraits.json"))!;

    [Fact]
    public void EveryAccountGetsAPortraitOfTheAtlasAndNeighboursSpreadOverTheSet()
    {
        var names = Enumerable.Range(1, 256).Select(account => PlayerPortraits.NameFor((uint)account, "Same")).ToList();
        Assert.All(names, name => Assert.NotNull(portraits_.GetSprite(name)));
        Assert.True(names.Distinct().Count() >= 48, $"256 accounts in a row wear only {names.Distinct().Count()} of {PlayerPortraits.COUNT} portraits");
        Assert.Equal(PlayerPortraits.COUNT, portraits_.Count);
        // Next to each other on the lists they appear in, neighbours never look alike.
        Assert.All(names.Zip(names.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Theory]
    // account, nickname, other account, other nickname, same face
    [InlineData(7001u, "Haneul", 7001u, "Renamed", true)]
    [InlineData(7001u, "Scene", 9999u, "Scene", false)]
    [InlineData(0u, "Haneul", 0u, "Haneul", true)]
    [InlineData(0u, "Haneul", 0u, "Brightblade", false)]
    public void TheAccountNumberDecidesTheFaceAndTheNicknameOnlyWithoutOne(uint account, string nickname, uint otherAccount, string otherNickname, bool same)
    {
        Assert.Equal(same, PlayerPortraits.NameFor(account, nickname) == PlayerPortraits.NameFor(otherAccount, otherNickname));
        Assert.NotNull(portraits_.GetSprite(PlayerPortraits.NameFor(account, nickname)));
    }
}
