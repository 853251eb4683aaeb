using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Net;

namespace Tavo.Client.Game;

/// <summary>
/// The unlocked state of every content unlock tag. It is computed from the login record and
/// afterwards only grows: a level-up or a cleared stage unlocks what its value reaches, and
/// nothing locks a tag again. The level conditions read the character level, not the account level.
/// </summary>
public sealed class ContentsUnlockController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    /// <summary>The number of skill slots that have a tag of their own.</summary>
    public const int SkillSlotCount = 10;

    private static readonly string[] skillSlotTags_ =
        [.. Enumerable.Range(1, SkillSlotCount).Select(slot => string.Format(CultureInfo.InvariantCulture, "Skill_Slot_{0:D2}", slot))];

    private readonly Dictionary<string, bool> contentsUnlockTable_ = [];

    /// <summary>A tag the moment it unlocks during play; the login fill raises nothing here.</summary>
    public TavoEvent<string> ContentsUnlockRsvd { get; } = new();

    /// <summary>After the login fill, and once after a play-time check that unlocked anything. Kept across an end.</summary>
    public TavoEvent OnContentsUnlockTableUpdated { get; } = new();

    /// <summary>
    /// Whether the row's condition is met by that character level and cleared stage; a type other
    /// than the two known ones is never met. Compared in 64 bits, so a negative parameter always is.
    /// </summary>
    public static bool CheckUnlockCondition(ContentsUnlockTable.Row row, uint level, uint stage) => row.unlockConditionType_ switch
    {
        ContentsUnlockTable.AccountLevel => (long)level >= row.unlockConditionParam_,
        ContentsUnlockTable.StageClear => (long)stage >= row.unlockConditionParam_,
        _ => false,
    };

    /// <summary>An unknown tag is locked.</summary>
    public bool IsContentsUnlock(string contentsUnlockTag) => contentsUnlockTable_.GetValueOrDefault(contentsUnlockTag);

    /// <summary>How many of the skill slot tags ("Skill_Slot_01" to "Skill_Slot_10") are unlocked.</summary>
    public int GetUnlockedSkillSlotCount() => skillSlotTags_.Count(IsContentsUnlock);

    /// <summary>The table is rebuilt from the record's character level and maximum stage; of several rows of one tag the last decides.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        var level = playerInfo.Character?.Lv ?? 0;
        var stage = (uint)playerInfo.MaxStage;
        contentsUnlockTable_.Clear();
        foreach (var row in Rows)
            contentsUnlockTable_[row.contentsUnlockTag_] = CheckUnlockCondition(row, level, stage);
        OnContentsUnlockTableUpdated.Invoke();
    }

    /// <summary>
    /// Unlocks, in table order, every tag still locked whose row has this condition type and a
    /// parameter the value reaches, announcing each; the table update follows once if any unlocked.
    /// </summary>
    public void CheckAndUnlockContents(string unlockType, uint unlockParam)
    {
        var unlocked = false;
        foreach (var row in Rows)
        {
            if (row.unlockConditionType_ != unlockType || (long)unlockParam < row.unlockConditionParam_)
                continue;
            if (!contentsUnlockTable_.TryGetValue(row.contentsUnlockTag_, out var isUnlocked) || isUnlocked)
                continue;
            contentsUnlockTable_[row.contentsUnlockTag_] = true;
            unlocked = true;
            ContentsUnlockRsvd.Invoke(row.contentsUnlockTag_);
        }
        if (unlocked)
            OnContentsUnlockTableUpdated.Invoke();
    }

    /// <summary>Deregisters and drops the unlock subscribers; the table-update subscribers stay.</summary>
    public override void EndController()
    {
        base.EndController();
        ContentsUnlockRsvd.Clear();
    }

    private static IReadOnlyList<ContentsUnlockTable.Row> Rows => GameDataLoader.instance.getTable<ContentsUnlockTable>().getRowList();

    [AnswerHandler(typeof(CharacterLevelUpAns))]
    private void OnCharacterLevelUpAns(CharacterLevelUpAns ans) => CheckAndUnlockContents(ContentsUnlockTable.AccountLevel, ans.CurrentLevel);

    /// <summary>Only the stage just cleared counts, not the maximum stage.</summary>
    [AnswerHandler(typeof(StageEndAns))]
    private void OnStageEndAns(StageEndAns ans)
    {
        if (ans.IsClear != 0)
            CheckAndUnlockContents(ContentsUnlockTable.StageClear, ans.Stage);
    }
}
