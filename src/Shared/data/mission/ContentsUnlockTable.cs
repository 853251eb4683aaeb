namespace Tavo.Shared.Data;

/// <summary>Which contents unlock at which character level or cleared stage, and how that is announced.</summary>
public sealed class ContentsUnlockTable(GameDataLoader loader) : TableBase<ContentsUnlockTable.Row>(loader, "GameData/ContentsUnlock")
{
    public const string AccountLevel = "ACCOUNT_LEVEL";
    public const string StageClear = "STAGE_CLEAR";

    public sealed class Row : IRow
    {
        public string contentsName_ = "";
        public string contentsUnlockTag_ = "";

        /// <summary><see cref="AccountLevel"/> or <see cref="StageClear"/>; any other type stays locked.</summary>
        public string unlockConditionType_ = "";

        /// <summary>The level or stage at which the content unlocks (reaching it is enough).</summary>
        public int unlockConditionParam_;
        public string unlockMessage_ = "";
        public string unlockImage_ = "";
        public string lockMessage_ = "";
    }
}
