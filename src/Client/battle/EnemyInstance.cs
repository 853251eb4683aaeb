using Tavo.Shared.Data;
using Tavo.Client.Game.Status;

namespace Tavo.Client.Battle;

/// <summary>One monster of a wave: its row, its element and look, and a fighter state over the stat set its wave built.</summary>
public sealed class EnemyInstance : BattleInstance
{
    private static int indexIncreaser_ = -1;
    private bool dropped_;
    private int views_;

    private EnemyInstance(MonsterTable.Row script)
    {
        Script = script;
        Index = Interlocked.Increment(ref indexIncreaser_);
        // A name that is no member (the table checks this at load) fails here, before the fighter exists.
        ElementType = ELEMENTAL_ATTRIBUTE.From(script.elementType_);
        templatePath = script.templatePath_;
        PetName = script.petName_;
    }

    public MonsterTable.Row Script { get; }

    /// <summary>The enemy's number: one count over the whole process, from 0, never reset.</summary>
    public int Index { get; set; }

    public ELEMENTAL_ATTRIBUTE ElementType { get; }

    /// <summary>The template of its scene object; a wave's pet enemy takes the pet's.</summary>
    public string templatePath { get; set; }

    /// <summary>Set by the wave builder when the enemy stands for a pet.</summary>
    public bool IsPet { get; set; }

    public bool IsBoss => Script.isBoss_;

    /// <summary>The portrait it carries: the row's, unless its wave gave it one of its own (the row is shared by every enemy of that monster).</summary>
    public string PetName { get; set; }

    public bool HasPet => !string.IsNullOrEmpty(PetName);

    /// <summary>
    /// A fighter over <paramref name="statusChangeSet"/> as its BASE system and an empty STATIC one,
    /// at full HP, its stat calculator taken from those of enemies nobody reads any more.
    /// </summary>
    public static EnemyInstance create(MonsterTable.Row script, StatusChangeSet statusChangeSet) =>
        Over(script, StatusHelperPool.Take(statusChangeSet, new StatusChangeSet()));

    /// <summary>
    /// The same over a BASE set of <paramref name="baseChanges"/> then <paramref name="stageChanges"/>,
    /// the set itself kept by the stat calculator's pool and taken again with it.
    /// </summary>
    public static EnemyInstance create(MonsterTable.Row script, List<StatusChangeInst> baseChanges, List<StatusChangeInst> stageChanges) =>
        Over(script, StatusHelperPool.TakeKeepingSets(baseChanges, stageChanges));

    private static EnemyInstance Over(MonsterTable.Row script, StatusHelper helper)
    {
        var enemy = new EnemyInstance(script) { statusHelper_ = helper };
        enemy.InitStatusState();
        return enemy;
    }

    /// <summary>
    /// The wave drops it. Once no field object shows it either, its stat calculator goes back to
    /// the pool for a later enemy, and its stats are gone (<see cref="BattleInstance.StatusHelper"/> throws).
    /// </summary>
    public void destroy()
    {
        dropped_ = true;
        GiveBackUnreadStats();
    }

    /// <summary>A field object shows the enemy, and reads its stats, until it lets go.</summary>
    internal void AddView() => views_++;

    internal void RemoveView()
    {
        views_--;
        GiveBackUnreadStats();
    }

    private void GiveBackUnreadStats()
    {
        if (!dropped_ || views_ > 0 || statusHelper_ is not { } helper)
            return;
        statusHelper_ = null;
        StatusHelperPool.Give(helper);
    }

    public long GetMoveSpeedBp() => StatusHelper.GetMoveSpeedBp();

    /// <summary>Distance units per second.</summary>
    public float GetMoveSpeedDc() => GetMoveSpeedBp() / 10000f;
}
