using FENX.Network;
using Tavo.Server.Chat;

namespace Tavo.Server.Accounts;

/// <summary>
/// What the server keeps of one account: character, stage progress, holdings, mission, idle
/// time, mailbox, shop purchases and buffs, and the last request it applied with what it was answered, so that a
/// repeated request is answered again without being applied twice.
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

    /// <summary>The highest stage ever cleared; 0 before the first clear.</summary>
    public ushort HighestClearedStage { get; set; }

    public uint LastSeqNo { get; set; }

    /// <summary>The type of the request numbered <see cref="LastSeqNo"/>; <c>NONE</c> when not known.</summary>
    public UReq LastRequest { get; set; }

    /// <summary>
    /// The messages sent for <see cref="LastSeqNo"/>, in order: notifications before the answer,
    /// the answer, notifications after it. Null before the first request.
    /// </summary>
    public byte[][]? LastReply { get; set; }

    public Inventory Inventory { get; private init; } = new();

    public Holdings Holdings { get; private init; } = new();

    public MissionProgress Mission { get; private init; } = new();

    public LifetimeTotals Totals { get; private init; } = new();

    /// <summary>Server seconds when the stage in play began; kept in memory only, so a stage begun before a restart counts no time.</summary>
    public uint StageBegunAt { get; set; }

    public IdleTime Idle { get; private init; } = new();

    public Mailbox Mailbox { get; private init; } = new();

    /// <summary>The device language of the last login, which the player's chat messages carry.</summary>
    public int Language { get; set; }

    /// <summary>A chat message the request sent, stored with it; never carried into the next working copy.</summary>
    public ChatEntry? OutgoingChat { get; set; }

    public ShopPurchases Shop { get; private init; } = new();

    public DungeonProgress Dungeons { get; private init; } = new();
    public Buffs Buffs { get; private init; } = new();

    /// <summary>A working copy: a request changes the copy, which replaces this state once it is stored.</summary>
    public PlayerState Clone()
    {
        var copy = new PlayerState { AccountInfoId = AccountInfoId };
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Makes this state a copy of <paramref name="other"/>, an earlier working copy reused without allocating.</summary>
    public void CopyFrom(PlayerState other) => CopyFrom(other, whole: true);

    /// <summary>
    /// Makes this state a copy of <paramref name="other"/> again when <paramref name="other"/> was
    /// copied from this one and then changed by one committed request: the sections that request
    /// marked changed (and the items it set) are copied, the others are already equal and only forget
    /// changes of their own.
    /// </summary>
    public void CatchUp(PlayerState other) => CopyFrom(other, whole: false);

    private void CopyFrom(PlayerState other, bool whole)
    {
        if (other.AccountInfoId != AccountInfoId)
            throw new ArgumentException($"account #{other.AccountInfoId} copied onto account #{AccountInfoId}", nameof(other));
        NickName = other.NickName;
        Level = other.Level;
        ClassIndex = other.ClassIndex;
        CurrentStage = other.CurrentStage;
        MaxStage = other.MaxStage;
        StageInPlay = other.StageInPlay;
        HighestClearedStage = other.HighestClearedStage;
        LastSeqNo = other.LastSeqNo;
        LastRequest = other.LastRequest;
        LastReply = other.LastReply;
        Mission.CopyFrom(other.Mission);
        Totals.CopyFrom(other.Totals);
        StageBegunAt = other.StageBegunAt;
        Idle.CopyFrom(other.Idle);
        Language = other.Language;
        OutgoingChat = null;
        if (whole)
        {
            Inventory.CopyFrom(other.Inventory);
            Holdings.CopyFrom(other.Holdings);
            Mailbox.CopyFrom(other.Mailbox);
            Shop.CopyFrom(other.Shop);
            Dungeons.CopyFrom(other.Dungeons);
            Buffs.CopyFrom(other.Buffs);
        }
        else
        {
            Inventory.CatchUp(other.Inventory);
            Holdings.CatchUp(other.Holdings);
            Mailbox.CatchUp(other.Mailbox);
            Shop.CatchUp(other.Shop);
            Dungeons.CatchUp(other.Dungeons);
            Buffs.CatchUp(other.Buffs);
        }
    }
}
