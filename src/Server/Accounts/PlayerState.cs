namespace Tavo.Server.Accounts;

/// <summary>
/// What the server keeps of one account: character, stage progress, holdings, and the last
/// request it applied with the answer it sent, so that a repeated request is answered again
/// without being applied twice.
/// </summary>
internal sealed class PlayerState
{
    public uint AccountInfoId { get; init; }

    public string NickName { get; set; } = "";

    public uint Level { get; set; }

    public uint ClassIndex { get; set; }

    /// <summary>The stage last begun.</summary>
    public ushort CurrentStage { get; set; }

    /// <summary>The highest stage open to the player.</summary>
    public ushort MaxStage { get; set; }

    /// <summary>The stage begun and not yet ended; 0 when none runs.</summary>
    public ushort StageInPlay { get; set; }

    public uint LastSeqNo { get; set; }

    /// <summary>The buffer sent for <see cref="LastSeqNo"/>; null before the first request.</summary>
    public byte[]? LastAnswer { get; set; }

    public Inventory Inventory { get; private init; } = new();

    /// <summary>A working copy: a request changes the copy, which replaces this state once it is stored.</summary>
    public PlayerState Clone() => new()
    {
        AccountInfoId = AccountInfoId,
        NickName = NickName,
        Level = Level,
        ClassIndex = ClassIndex,
        CurrentStage = CurrentStage,
        MaxStage = MaxStage,
        StageInPlay = StageInPlay,
        LastSeqNo = LastSeqNo,
        LastAnswer = LastAnswer,
        Inventory = Inventory.Clone(),
    };
}
