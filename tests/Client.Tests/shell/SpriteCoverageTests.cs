/*
 * Checks the shipped sprite atlases against the names that the game data and the screens ask for.
 * The atlases are loaded once into a static list which the tests share and only read. UsedNames
 * and DrawnLooks walk the data tables and pair each name with its source, so that a failure can
 * say which table asked for it. The coverage tests look those names up in the atlases, while
 * MappedNames reads the other side, SpriteMap.json, to prove that an atlas holds neither more nor
 * fewer sprites than were mapped. The last test checks the credits stored beside the atlases.
 */
using System.Text.Json;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Client.UI.Common;
using Tavo.Engine.Rendering;

namespace Tavo.Client.Tests.Shell;

/// <summary>The shipped atlases against the game data and the screens: every sprite name used has a sprite, and the atlases match their mapping.</summary>
public sealed class SpriteCoverageTests
{
    private static readonly string atlasFolder_ = Path.Combine(AppContext.BaseDirectory, "content", AtlasAssets.ATLAS_FOLDER);

    /// <summary>
    /// Static fields are set in the order they are written, so atlasFolder_ must stay above this
    /// one. A null from Load becomes an exception here, which fails the tests of the class together
    /// instead of leaving a gap in the list.
    /// </summary>
    private static readonly List<SpriteAtlas> atlases_ = AtlasAssets.ShippedAtlases
        .Select(name => SpriteAtlas.Load(Path.Combine(atlasFolder_, name + ".json")) ?? throw new InvalidOperationException("missing atlas " + name))
        .ToList();

    /// <summary>Every sprite name the game data, the rarity frames and the screens' own choices use, with where it comes from.</summary>
    private static IEnumerable<(string Name, string Source)> UsedNames()
    {
        // As an iterator, this body runs afresh on each enumeration, so the tables are loaded
        // again whenever a caller walks the names a second time.
        var configs = new Configs(ContentText.Resource);
        var data = new GameDataLoader(ContentText.GameData, configs, GameDataTables.All);
        // The sword rows come from a second loader that is given the EquipmentTable entry alone.
        // The other tables are asked of the first loader.
        var swords = new GameDataLoader(ContentText.GameData, configs, [GameTableEntry.Of(loader => new EquipmentTable(loader))]);
        foreach (var row in data.getTable<StackableTable>().getRowList())
            yield return (row.itemIconInfo_, "StackableList " + row.itemIndex_);
        foreach (var row in data.getTable<ApcTable>().getRowList())
        {
            yield return (row.skillIconName_, "ApcList skill icon");
            yield return (row.apcPortraitName_, "ApcList portrait");
        }
        foreach (var row in data.getTable<BuffTable>().getRowList())
            yield return (row.buffIcon_, "BuffList");
        foreach (var row in data.getTable<CharacterSkillUpTable>().getRowList())
            yield return (row.skillIcon_, "CharacterSkillUpList");
        foreach (var row in data.getTable<SkillTable>().getRowList())
            yield return (row.skillIcon_, "Skill");
        foreach (var row in swords.getTable<EquipmentTable>().getRowList())
            yield return (row.icon_, "EquipmentList");
        foreach (var row in data.getTable<GearListTable>().getRowList())
            yield return (row.icon_, "GearList");
        foreach (var row in data.getTable<ContentsUnlockTable>().getRowList())
            yield return (row.unlockImage_, "ContentsUnlock");
        foreach (var row in data.getTable<DungeonTable>().getRowList())
            yield return (row.image_, "Dungeon");
        // A product row has five image columns, and each is yielded even when it is empty. The
        // test drops the empty ones.
        foreach (var row in data.getTable<ShopProductTable>().getRowList())
        {
            foreach (var image in new[] { row.imagePath_, row.backgroundImagePath_, row.additionalImagePath1_, row.additionalImagePath2_, row.additionalImagePath3_ })
                yield return (image, "ShopProduct");
        }
        // RARITY.MAX is the bound of the loop and is not itself looked up. A rarity added before
        // it is picked up here without a change, and then needs its five frames in an atlas.
        for (var rarity = RARITY.COMMON; rarity < RARITY.MAX; rarity++)
        {
            yield return (RarityTable.getEquipmentRarityBg(rarity), "equipment rarity frame");
            yield return (RarityTable.getGearRarityBg(rarity), "gear rarity line");
            yield return (RarityTable.getVillainRarityBg(rarity), "companion rarity frame");
            yield return (RarityTable.GetSkillSlotRarityBg(rarity), "skill slot rarity back");
            yield return (RarityTable.GetSkillSlotEdgeRarityBg(rarity), "skill slot rarity edge");
        }
        foreach (var name in SpriteNames.All)
            yield return (name, "screens");
    }

    [Fact]
    public void EverySpriteNameInUseIsInAnAtlas()
    {
        // The names of all atlases go into one set, so a sprite may sit in any of them. The
        // ordinal comparer makes case count: "Icon_a" does not cover a use of "icon_A".
        var known = atlases_.SelectMany(atlas => atlas.Sprites).Select(sprite => sprite.Name).ToHashSet(StringComparer.Ordinal);
        // An empty name means that the row has no image and is passed over. Distinct works on the
        // text with its source, so a name missing from two tables is reported once for each.
        var missing = UsedNames()
            .Where(used => used.Name.Length > 0 && !known.Contains(used.Name))
            .Select(used => $"{used.Name} ({used.Source})")
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "sprite names without a sprite: " + string.Join(", ", missing));
        // Without this floor the test would pass on empty tables, because no names used also means
        // no names missing.
        Assert.True(UsedNames().Count(used => used.Name.Length > 0) > 300, "the walk found too few names to be walking the data");
    }

    /// <summary>Every look the game data draws: each monster's template, companion's and pet's template and skin, and class's costume skin.</summary>
    private static IEnumerable<(string Look, string Source)> DrawnLooks()
    {
        var data = new GameDataLoader(ContentText.GameData, new Configs(ContentText.Resource), GameDataTables.All);
        foreach (var row in data.getTable<MonsterTable>().getRowList())
            yield return (row.templatePath_, "MonsterList " + row.uniqueIndex_);
        // A companion is drawn under two looks, the template of its row and the name RewardSkin
        // gives for its index, and both need a figure.
        foreach (var row in data.getTable<ApcTable>().getRowList())
        {
            yield return (row.templateName_, "ApcList " + row.apcIndex_);
            yield return (RewardSkin.NameOf(row.apcIndex_), "ApcList on the screens " + row.apcIndex_);
        }
        foreach (var row in data.getTable<PetTable>().getRowList())
        {
            yield return (row.templateName_, "PetList " + row.petIndex_);
            yield return (row.petSkin_, "PetList skin " + row.petIndex_);
        }
        var costumes = data.getTable<CostumeTable>();
        // A class whose costume row is not found yields a text naming the class instead of a null,
        // so the look still goes through the figure lookup and the message can point to the class.
        foreach (var row in data.getTable<CharacterClassTable>().getRowList())
            yield return (costumes.getRowByIndex((uint)row.classCostume_)?.skinName_ ?? $"(class {row.uniqueIndex_} has no costume row)", "CharacterClass " + row.uniqueIndex_);
    }

    [Fact]
    public void EveryMonsterCompanionPetAndClassIsDrawnFromAFigureOfTheFiguresAtlas()
    {
        var figures = atlases_.Single(atlas => atlas.Name == "Figures");
        var looks = DrawnLooks().ToList();
        // FigureSprites.NameOf turns a look into the sprite name to search for. The message prints
        // the look itself, since that is the text found in the table.
        var missing = looks.Where(drawn => figures.GetSprite(FigureSprites.NameOf(drawn.Look)) is null).Select(drawn => $"{drawn.Look} ({drawn.Source})").ToList();
        Assert.True(missing.Count == 0, "looks without a figure: " + string.Join(", ", missing));
        Assert.True(looks.Count > 200, "the walk found too few looks to be walking the data");
    }

    /// <summary>
    /// Two classes drawn from the same region of the texture would look alike. With four classes of
    /// which two share a region, the list counts 4 and its distinct regions 3, and the test fails.
    /// A missing costume or figure ends this test with an exception.
    /// </summary>
    [Fact]
    public void EveryClassWearsACostumeOfItsOwnFigure()
    {
        var figures = atlases_.Single(atlas => atlas.Name == "Figures");
        var data = new GameDataLoader(ContentText.GameData, new Configs(ContentText.Resource), GameDataTables.All);
        var costumes = data.getTable<CostumeTable>();
        var regions = data.getTable<CharacterClassTable>().getRowList()
            .Select(row => figures.GetSprite(FigureSprites.NameOf(costumes.getRowByIndex((uint)row.classCostume_)!.skinName_))!.Region)
            .ToList();
        Assert.Equal(regions.Count, regions.Distinct().Count());
    }

    [Fact]
    public void TheAtlasesHoldExactlyTheMappedSpritesInsideTheirTextures()
    {
        // ToDictionary throws if SpriteMap.json names an atlas twice, so the comparison of the
        // keys below also rests on unique names.
        using var map = JsonDocument.Parse(File.ReadAllText(Path.Combine(atlasFolder_, "SpriteMap.json")));
        var mapped = map.RootElement.GetProperty("atlases").EnumerateArray()
            .ToDictionary(atlas => atlas.GetProperty("name").GetString()!, MappedNames);
        // The keys are compared in sequence, so SpriteMap.json has to list its atlases in the
        // order of ShippedAtlases.
        Assert.Equal(AtlasAssets.ShippedAtlases, mapped.Keys);
        foreach (var atlas in atlases_)
        {
            // Sorting both sides makes the order of the sprites irrelevant, while a name that is
            // extra, absent or doubled on one side still fails.
            Assert.Equal(mapped[atlas.Name].Order(StringComparer.Ordinal), atlas.Sprites.Select(sprite => sprite.Name).Order(StringComparer.Ordinal));
            Assert.True(File.Exists(atlas.TexturePath), "no texture for " + atlas.Name);
        }
    }

    /// <summary>An atlas entry's sprite names: its own list, the figure map's rows, or its numbered portraits.</summary>
    private static List<string> MappedNames(JsonElement atlas)
    {
        // The forms are tried in turn and the first property found decides. An entry with both
        // "sprites" and "figures" is read by its sprites alone, and an entry with neither must
        // have "faces" or GetProperty throws.
        if (atlas.TryGetProperty("sprites", out var sprites))
            return sprites.EnumerateObject().Select(sprite => sprite.Name).ToList();
        // "figures" names a comma-separated file in the atlas folder. Its first line is skipped as
        // the heading, and the text before the first comma of each later line is the sprite name.
        if (atlas.TryGetProperty("figures", out var figureMap))
            return File.ReadLines(Path.Combine(atlasFolder_, figureMap.GetString()!)).Skip(1).Select(line => line.Split(',')[0]).ToList();
        var faces = atlas.GetProperty("faces");
        // Numbering starts at 0, so a count of 3 with the prefix "face" gives face0, face1 and
        // face2.
        return Enumerable.Range(0, faces.GetProperty("count").GetInt32()).Select(seed => faces.GetProperty("prefix").GetString() + seed).ToList();
    }

    [Theory]
    [InlineData("@iconify-json/game-icons", "CC BY 3.0")]
    [InlineData("@dicebear/pixel-art", "CC0 1.0")]
    public void TheCreditsOfEverySetShipWithTheAtlases(string package, string licence)
    {
        using var credits = JsonDocument.Parse(File.ReadAllText(Path.Combine(atlasFolder_, "Credits.json")));
        // Single fails both when the package has no credit entry and when it has two.
        var set = credits.RootElement.GetProperty("sets").EnumerateArray().Single(entry => entry.GetProperty("package").GetString() == package);
        Assert.Equal(licence, set.GetProperty("licence").GetString());
        Assert.StartsWith("https://", set.GetProperty("link").GetString());
        Assert.Contains(licence, set.GetProperty("text").GetString());
    }
}
