/*
 * Holds a dungeon's schedule values in settable properties, filled from separate numbers or copied
 * out of a Dungeon.
 */
using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The schedule of one DPS dungeon.</summary>
public sealed class DungeonInfo(uint dungeonIndex, uint schLoopNo, uint schStartTime, uint schEndTime, uint schClearCount)
{
    /// <summary>
    /// Must chain to the primary constructor, whose parameters feed the property initialisers; a
    /// parameter added there needs its argument here.
    /// </summary>
    public DungeonInfo(Dungeon dungeon)
        : this(dungeon.DungeonIndex, dungeon.SchLoopNo, dungeon.SchStartTime, dungeon.SchEndTime, dungeon.SchClearCount)
    {
    }

    public uint dungeonIndex { get; set; } = dungeonIndex;

    public uint schLoopNo { get; set; } = schLoopNo;

    public uint schStartTime { get; set; } = schStartTime;

    public uint schEndTime { get; set; } = schEndTime;

    public uint schClearCount { get; set; } = schClearCount;
}
