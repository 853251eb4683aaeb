using Tavo.Shared.Data;
using Tavo.Server.Rules;

namespace Tavo.Server;

/// <summary>
/// The static game data the server plays by: those of the client's tables listed in
/// <see cref="ServerTables"/>, read from the same files, so stage indices, level costs and
/// rewards agree on both ends.
/// </summary>
public sealed class GameRules
{
    public GameRules(GameDataLoader data)
    {
        Data = data;
        Stages = data.getTable<StageTable>();
        Exp = data.getTable<CharacterExpTable>();
        Skills = data.getTable<CharacterSkillUpTable>();
        var classes = data.getTable<CharacterClassTable>().getRowList();
        StarterClass = (classes.FirstOrDefault(row => row.previousClass_ == 0) ?? classes.FirstOrDefault())?.uniqueIndex_ ?? 0;
        FormationSlots = Math.Max(0, data.GetGameConstInt("ApcMaxCount"));
        Missions = new MissionRules(data);
        Idle = new IdleRewardRules(data);
        ChatMessageLimit = data.GetGameConstInt("ChatMessageCharCountLimit");
        monstersByPattern_ = data.getTable<BattlePatternTable>().getRowList()
            .GroupBy(row => row.patternGroupIndex_).ToDictionary(group => group.Key, group => group.Count());
        DpsDungeons = new DpsDungeonRules(data);
        MysteryPets = new MysteryPetRules(data);
    }

    private readonly Dictionary<int, int> monstersByPattern_;

    /// <summary>Every table, for the rules that read one table or constant each.</summary>
    public GameDataLoader Data { get; }

    public StageTable Stages { get; }

    public CharacterExpTable Exp { get; }

    public CharacterSkillUpTable Skills { get; }

    /// <summary>The class a new character starts in: the first one that promotes from nothing.</summary>
    public uint StarterClass { get; }

    /// <summary>Slots of the companion and pet formations.</summary>
    public int FormationSlots { get; }

    internal MissionRules Missions { get; }

    internal IdleRewardRules Idle { get; }

    /// <summary>Most 16-bit text units of one chat message.</summary>
    public int ChatMessageLimit { get; }

    internal DpsDungeonRules DpsDungeons { get; }

    internal MysteryPetRules MysteryPets { get; }

    /// <summary>The tables the server plays by (<see cref="ServerTables"/>), read from the game's content folder; table diagnostics go to standard error.</summary>
    public static GameRules FromContent() => FromContent(Console.Error.WriteLine);

    /// <summary>The tables the server plays by (<see cref="ServerTables"/>), read from the game's content folder; table diagnostics go to <paramref name="log"/>.</summary>
    public static GameRules FromContent(Action<string> log) =>
        new(new GameDataLoader(ContentText.GameData, new Configs(ContentText.Resource), ServerTables.Entries, new ServerDataLog(log)));

    /// <summary>The stage played after clearing <paramref name="stage"/>: the next row, else the same stage.</summary>
    public ushort StageAfterClear(ushort stage) =>
        stage < ushort.MaxValue && Stages.containsKey((uint)stage + 1) ? (ushort)(stage + 1) : stage;

    /// <summary>
    /// The highest stage reached once <paramref name="stage"/> is cleared: the one after it, also
    /// past the table's last row, so every stage below the highest reached has been cleared. The
    /// client loads the row below a stage without one.
    /// </summary>
    public static ushort StageReachedByClearing(ushort stage) => stage < ushort.MaxValue ? (ushort)(stage + 1) : stage;

    /// <summary>The enemies of a stage: one per row of its battle pattern, all built when it starts and none added later, so no stage has more kills.</summary>
    public int StageMonsters(StageTable.Row stage) => monstersByPattern_.GetValueOrDefault(stage.patternIndex_);

    /// <summary>Reward columns of a stage row: the most stackables one clear grants.</summary>
    public const int ClearRewardColumns = 4;

    /// <summary>
    /// Writes the stackables a clear of the stage grants into <paramref name="grants"/>, in column
    /// order, amounts above 0 only, and returns how many it wrote.
    /// </summary>
    public static int ClearRewards(StageTable.Row stage, Span<(uint Item, long Amount)> grants)
    {
        var written = 0;
        Grant(grants, ref written, stage.clearRewardItemIndex1_, stage.clearRewardItemCount1_);
        Grant(grants, ref written, stage.clearRewardItemIndex2_, stage.clearRewardItemCount2_);
        Grant(grants, ref written, stage.clearRewardItemIndex3_, stage.clearRewardItemCount3_);
        Grant(grants, ref written, stage.clearRewardItemIndex4_, stage.clearRewardItemCount4_);
        return written;
    }

    private static void Grant(Span<(uint Item, long Amount)> grants, ref int written, int item, ulong count)
    {
        if (item > 0 && count > 0)
            grants[written++] = ((uint)item, (long)Math.Min(count, long.MaxValue));
    }
}
