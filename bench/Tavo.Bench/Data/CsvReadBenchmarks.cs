/*
 * Compares two ways of reading the same in-memory CSV text, in two categories: Tokenize only walks
 * the cells, Typed builds row objects. RepeatShippedRows prepares text_ once for each Table value,
 * so no file access is timed. In Tokenize the methods add up cell lengths; in Typed, SepRows and
 * ReaderRows switch on Table to pick the row class and return the row count. The Sep side looks
 * its columns up by header name and parses each cell through the small helpers, so a change to a
 * table's columns or field types has to be repeated in its hand-written binder.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using nietras.SeparatedValues;
using Tavo.Shared.Data;

namespace Tavo.Bench.Data;

/// <summary>
/// The game data reader against Sep, the fastest .NET CSV parser, on about 8 MB made of one
/// shipped table's rows repeated: splitting into cells (as spans, and as the strings that
/// <c>parseCSV</c> returns), and binding into the table's own row class. Sep is only a yardstick here (its rows are bound by hand, field by field), and reads
/// the shipped data the same since those files use no backslash escapes. The Ratio column is
/// the reader's time over Sep's. Goal: typed load within 3× of Sep.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
public class CsvReadBenchmarks
{
    /// <summary>
    /// Counted in characters, not bytes: 8,388,608 of them, which take about 16 MB as a UTF-16
    /// string.
    /// </summary>
    private const int TargetChars = 8 * 1024 * 1024;

    private string text_ = "";

    /// <summary>
    /// Each value is both the name of the CSV file and the key of the two Typed switches. Their
    /// last arm takes any other name as Skill, so a new table needs an arm in both.
    /// </summary>
    [Params("CharacterExpList", "StageList", "Skill")]
    public string Table { get; set; } = "";

    [GlobalSetup]
    public void RepeatShippedRows()
    {
        // Blank lines are dropped, which leaves the header at index 0 and data rows from index 1.
        var lines = File.ReadAllLines(Path.Combine(ContentText.Root, "GameData", Table + ".csv"), Encoding.UTF8)
            .Where(line => line.Length > 0).ToArray();
        // The header goes in once. The extra 4096 characters are room for the last pass, which may
        // run over the target.
        var text = new StringBuilder(TargetChars + 4096).Append(lines[0]).Append("\r\n");
        // The length is checked only between whole passes, so the text ends on a complete copy of
        // the table and can exceed the target by up to one copy. The file needs at least one data
        // row for the loop to end.
        while (text.Length < TargetChars)
        {
            // Starts at 1 so that the header is not repeated as data. Keys do repeat from pass to
            // pass, so the result must be collected as a plain list of rows, not indexed by key.
            for (var i = 1; i < lines.Length; i++)
                text.Append(lines[i]).Append("\r\n");
        }
        text_ = text.ToString();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Tokenize")]
    public long SepCells()
    {
        // Sep takes the first line as its header by default, so the header's cells are not part of
        // this sum.
        using var reader = SepReader(text_);
        long length = 0;
        foreach (var row in reader)
        {
            // Asking for each cell's span makes Sep deliver the cell, unescaping included, and not
            // merely find the row's end. The returned sum keeps that work from being optimised
            // away.
            for (var i = 0; i < row.ColCount; i++)
                length += row[i].Span.Length;
        }
        return length;
    }

    /// <summary>The reader's own splitting, cells as spans as Sep gives them.</summary>
    [Benchmark, BenchmarkCategory("Tokenize")]
    public long ReaderSpans()
    {
        var reader = new CsvRowReader(text_, CSVFile.Separator, Table);
        long length = 0;
        // MoveNext has to succeed before Count and the indexer are read; both then refer to the
        // current row.
        while (reader.MoveNext())
        {
            for (var i = 0; i < reader.Count; i++)
                length += reader[i].Length;
        }
        return length;
    }

    /// <summary>The public split, which makes a string of every cell.</summary>
    [Benchmark, BenchmarkCategory("Tokenize")]
    public long ReaderCells()
    {
        long length = 0;
        // Adds up the same kind of total as the span methods, so what this one costs beyond
        // ReaderSpans comes from the strings and the row containers.
        foreach (var row in CSVFile.parseCSV(text_))
        {
            foreach (var cell in row)
                length += cell.Length;
        }
        return length;
    }

    /// <summary>
    /// The baseline of the Typed group. Since results are grouped by category and by parameter,
    /// ReaderRows is compared with this method for the same table only.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Typed")]
    public int SepRows() => Table switch
    {
        "CharacterExpList" => SepCharacterExp(text_).Length,
        "StageList" => SepStage(text_).Length,
        _ => SepSkill(text_).Length,
    };

    /// <summary>
    /// The row class is given as a type argument, so no column is named here, unlike in the Sep
    /// binders.
    /// </summary>
    [Benchmark, BenchmarkCategory("Typed")]
    public int ReaderRows() => Table switch
    {
        "CharacterExpList" => CSVFile.deserialize<CharacterExpTable.Row>(text_).Length,
        "StageList" => CSVFile.deserialize<StageTable.Row>(text_).Length,
        _ => CSVFile.deserialize<SkillTable.Row>(text_).Length,
    };

    /// <summary>
    /// The comma is given outright, so Sep does not have to guess the separator from the header.
    /// Unescape strips the quotes around a cell and turns doubled quotes inside it into one;
    /// without it, quoted text would arrive with its quotes.
    /// </summary>
    private static SepReader SepReader(string text) =>
        Sep.New(',').Reader(options => options with { Unescape = true }).FromText(text);

    /// <summary>
    /// Keeps parsing independent of the machine's regional settings, such as its negative sign.
    /// </summary>
    private static readonly CultureInfo invariant_ = CultureInfo.InvariantCulture;

    /// <summary>
    /// Accepts a leading sign and surrounding spaces but no thousands separators. An empty cell
    /// throws instead of becoming 0, and so does a value beyond the int range.
    /// </summary>
    private static int Int(ReadOnlySpan<char> cell) => int.Parse(cell, NumberStyles.Integer, invariant_);

    /// <summary>
    /// As Int, but a negative value such as "-1" throws an overflow error, so it suits only columns
    /// without negative markers.
    /// </summary>
    private static uint UInt(ReadOnlySpan<char> cell) => uint.Parse(cell, NumberStyles.Integer, invariant_);

    /// <summary>
    /// Matches member names case-sensitively and also accepts the number as text; an unknown name
    /// throws. System.Enum is written in full because plain Enum in an expression here means this
    /// method.
    /// </summary>
    private static E Enum<E>(ReadOnlySpan<char> cell) where E : struct, System.Enum => System.Enum.Parse<E>(cell);

    private static CharacterExpTable.Row[] SepCharacterExp(string text)
    {
        using var reader = SepReader(text);
        var header = reader.Header;
        // Positions are looked up once, before the loop, so the rows are read by number and the
        // column order in the file does not matter.
        int key = header.IndexOf("UniqueIndex"), level = header.IndexOf("Level"), costIndex = header.IndexOf("CostItemIndex"),
            costCount = header.IndexOf("CostItemCount"), rewardIndex = header.IndexOf("RewardItemIndex"), rewardCount = header.IndexOf("RewardItemCount");
        // The list grows by doubling and ToArray copies it once more at the end; both count in the
        // baseline's time and memory.
        var rows = new List<CharacterExpTable.Row>();
        foreach (var row in reader)
        {
            // CostItemCount is the one column read as long; a cost above 2,147,483,647 would
            // overflow in Int.
            rows.Add(new CharacterExpTable.Row
            {
                uniqueIndex_ = UInt(row[key].Span),
                level_ = Int(row[level].Span),
                costItemIndex_ = Int(row[costIndex].Span),
                costItemCount_ = long.Parse(row[costCount].Span, NumberStyles.Integer, invariant_),
                rewardItemIndex_ = Int(row[rewardIndex].Span),
                rewardItemCount_ = Int(row[rewardCount].Span),
            });
        }
        return rows.ToArray();
    }

    private static StageTable.Row[] SepStage(string text)
    {
        using var reader = SepReader(text);
        var header = reader.Header;
        var key = header.IndexOf("UniqueIndex");
        // The positions come back in the order of the names asked for, so entry 0 belongs to
        // reward 1 and entry 3 to reward 4. The counts below use the same order, which keeps each
        // item with its own count.
        var itemIndex = header.IndicesOf("ClearRewardItemIndex1", "ClearRewardItemIndex2", "ClearRewardItemIndex3", "ClearRewardItemIndex4");
        var itemCount = header.IndicesOf("ClearRewardItemCount1", "ClearRewardItemCount2", "ClearRewardItemCount3", "ClearRewardItemCount4");
        int time = header.IndexOf("StageTime"), attack = header.IndexOf("AttackMultiplier"), defense = header.IndexOf("DefenseMultiplier"),
            health = header.IndexOf("HealthMultiplier"), speed = header.IndexOf("AttackSpeedMultiplier"), pattern = header.IndexOf("PatternIndex"),
            monsters = header.IndexOf("MonsterIndexList");
        var rows = new List<StageTable.Row>();
        foreach (var row in reader)
        {
            // Reward counts are read as ulong and the multipliers as uint, so a negative value in
            // either throws. The monster list stays one string, as the row's field holds it;
            // splitting it is not part of the measured work.
            rows.Add(new StageTable.Row
            {
                uniqueIndex_ = UInt(row[key].Span),
                clearRewardItemIndex1_ = Int(row[itemIndex[0]].Span),
                clearRewardItemIndex2_ = Int(row[itemIndex[1]].Span),
                clearRewardItemIndex3_ = Int(row[itemIndex[2]].Span),
                clearRewardItemIndex4_ = Int(row[itemIndex[3]].Span),
                clearRewardItemCount1_ = ulong.Parse(row[itemCount[0]].Span, NumberStyles.Integer, invariant_),
                clearRewardItemCount2_ = ulong.Parse(row[itemCount[1]].Span, NumberStyles.Integer, invariant_),
                clearRewardItemCount3_ = ulong.Parse(row[itemCount[2]].Span, NumberStyles.Integer, invariant_),
                clearRewardItemCount4_ = ulong.Parse(row[itemCount[3]].Span, NumberStyles.Integer, invariant_),
                stageTime_ = Int(row[time].Span),
                attackMultiplier_ = UInt(row[attack].Span),
                defenseMultiplier_ = UInt(row[defense].Span),
                healthMultiplier_ = UInt(row[health].Span),
                attackSpeedMultiplier_ = UInt(row[speed].Span),
                patternIndex_ = Int(row[pattern].Span),
                monsterIndexList_ = row[monsters].ToString(),
            });
        }
        return rows.ToArray();
    }

    private static SkillTable.Row[] SepSkill(string text)
    {
        using var reader = SepReader(text);
        var c = reader.Header;
        // Each local pairs one header name with its position. The binder below uses only these
        // locals, so a renamed column is changed here alone.
        int key = c.IndexOf("UniqueIndex"), name = c.IndexOf("SkillName"), icon = c.IndexOf("SkillIcon"), desc = c.IndexOf("SkillDesc"),
            template = c.IndexOf("SkillTemplate"), type = c.IndexOf("SkillType"), dmgType = c.IndexOf("SkillDmgType"),
            valueStatus = c.IndexOf("SkillValueStatus"), value = c.IndexOf("SkillValue"), valueAdd = c.IndexOf("SkillValueLevelAdd"),
            targetPoint = c.IndexOf("TargetPointType"), affected = c.IndexOf("AffectedTargetType"), range = c.IndexOf("MaxRange"),
            cooldown = c.IndexOf("Cooldown"), firstCooldown = c.IndexOf("FirstCooldown"), owner1 = c.IndexOf("State1OwnerType"),
            state1 = c.IndexOf("State1ID"), owner2 = c.IndexOf("State2OwnerType"), state2 = c.IndexOf("State2ID"),
            maxTarget = c.IndexOf("SkillMaxTarget"), group = c.IndexOf("StaticStatusChangeGroup"), priority = c.IndexOf("StaticStatusChangePriority"),
            change1 = c.IndexOf("StaticStatusChange1"), change2 = c.IndexOf("StaticStatusChange2"), area = c.IndexOf("AreaType"),
            height = c.IndexOf("AreaHeight"), width = c.IndexOf("AreaWidth"), angle = c.IndexOf("AreaAngleType"), totem = c.IndexOf("TotemID"),
            totemExists = c.IndexOf("IsTotemExist"), projType = c.IndexOf("ProjType"), bounds = c.IndexOf("ProjMaxBoundCount"),
            rebound = c.IndexOf("IsProjReBound"), radius = c.IndexOf("ProjBoundRadius"), projSpeed = c.IndexOf("ProjSpeed");
        var rows = new List<SkillTable.Row>();
        // A Sep row is a view of the reader's buffer and is valid only until the next one is read,
        // so every cell must be parsed or copied within the loop body.
        foreach (var row in reader)
        {
            // Text cells are copied with ToString because the row object outlives the buffer.
            // Which parser a cell gets follows its field: the state IDs are unsigned while the
            // totem ID is signed. The flags go through bool.Parse, which takes "True" or "false"
            // in any case but throws on "1" or "0".
            rows.Add(new SkillTable.Row
            {
                uniqueIndex_ = UInt(row[key].Span),
                skillName_ = row[name].ToString(),
                skillIcon_ = row[icon].ToString(),
                skillDesc_ = row[desc].ToString(),
                skillTemplate_ = row[template].ToString(),
                skillType_ = Enum<SKILL_SKILLTYPE>(row[type].Span),
                skillDmgType_ = Enum<SKILL_SKILLDMGTYPE>(row[dmgType].Span),
                skillValueStatus_ = Enum<STATUS>(row[valueStatus].Span),
                skillValue_ = Int(row[value].Span),
                skillValueLevelAdd_ = Int(row[valueAdd].Span),
                targetPointType_ = Enum<SKILL_TARGETPOINTTYPE>(row[targetPoint].Span),
                affectedTargetType_ = Enum<SKILL_AFFECTEDTARGETTYPE>(row[affected].Span),
                maxRange_ = Int(row[range].Span),
                cooldown_ = Int(row[cooldown].Span),
                firstCooldown_ = Int(row[firstCooldown].Span),
                state1OwnerType_ = Enum<SKILL_STATEOWNERTYPE>(row[owner1].Span),
                state1ID_ = UInt(row[state1].Span),
                state2OwnerType_ = Enum<SKILL_STATEOWNERTYPE>(row[owner2].Span),
                state2ID_ = UInt(row[state2].Span),
                skillMaxTarget_ = Int(row[maxTarget].Span),
                StaticStatusChangeGroup = Int(row[group].Span),
                StaticStatusChangePriority = Int(row[priority].Span),
                staticStatusChange1_ = UInt(row[change1].Span),
                staticStatusChange2_ = UInt(row[change2].Span),
                areaType_ = Enum<SKILL_AREATYPE>(row[area].Span),
                areaHeight_ = Int(row[height].Span),
                areaWidth_ = Int(row[width].Span),
                areaAngleType_ = Int(row[angle].Span),
                totemID_ = Int(row[totem].Span),
                isTotemExist_ = bool.Parse(row[totemExists].Span),
                projType_ = Enum<SKILL_PROJTYPE>(row[projType].Span),
                projMaxBoundCount_ = Int(row[bounds].Span),
                isProjReBound_ = bool.Parse(row[rebound].Span),
                projBoundRadius_ = Int(row[radius].Span),
                projSpeed_ = Int(row[projSpeed].Span),
            });
        }
        return rows.ToArray();
    }
}
