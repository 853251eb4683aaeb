namespace Tavo.Server.Accounts;

/// <summary>
/// The dungeon side of an account: its mystery pets and the capture dungeon entered, the damage
/// trial run entered and the loops played, and when each refill of its tickets began. Stored apart
/// from the account row, and only when a request changed it.
/// </summary>
internal sealed class DungeonProgress
{
    public List<HeldMysteryPet> MysteryPets { get; } = [];

    /// <summary>The last uid given to a mystery pet of this account.</summary>
    public uint LastMysteryPetUid { get; set; }

    /// <summary>The mystery pet whose capture dungeon was entered and not yet left; 0 for none.</summary>
    public uint CaptureUid { get; set; }

    /// <summary>The damage trial entered and not yet left; 0 for none.</summary>
    public uint RunDungeon { get; set; }

    /// <summary>The schedule loop the run was entered in.</summary>
    public uint RunLoop { get; set; }

    /// <summary>The loops played, at most the current and the one before it for each trial.</summary>
    public List<DpsLoopRecord> Loops { get; } = [];

    /// <summary>Refill index to the server second its running refill began.</summary>
    public Dictionary<uint, uint> RefillsSince { get; } = [];

    /// <summary>Set by a request that changed anything here, so that only such requests store it.</summary>
    public bool Changed { get; set; }

    public int MysteryPetAt(uint uid) => MysteryPets.FindIndex(pet => pet.Uid == uid);

    /// <summary>Where that loop's record is, or -1; a loop, not a predicate, since every dungeon refresh asks for each trial.</summary>
    public int LoopAt(uint dungeonIndex, uint loopNo)
    {
        for (var at = 0; at < Loops.Count; at++)
        {
            if (Loops[at].DungeonIndex == dungeonIndex && Loops[at].LoopNo == loopNo)
                return at;
        }
        return -1;
    }

    /// <summary>The record of that loop, or an empty one.</summary>
    public DpsLoopRecord Loop(uint dungeonIndex, uint loopNo) =>
        LoopAt(dungeonIndex, loopNo) is var at and >= 0 ? Loops[at] : new DpsLoopRecord(dungeonIndex, loopNo, 0, 0, "", 0, false);

    /// <summary>Stores the record of its loop, replacing the one held.</summary>
    public void SetLoop(DpsLoopRecord record)
    {
        var at = LoopAt(record.DungeonIndex, record.LoopNo);
        if (at < 0)
            Loops.Add(record);
        else
            Loops[at] = record;
        Changed = true;
    }

    public uint NextMysteryPetUid() => ++LastMysteryPetUid;

    /// <summary>Makes this a copy of <paramref name="other"/>, reusing its own storage; the copy starts unchanged.</summary>
    public void CopyFrom(DungeonProgress other)
    {
        MysteryPets.Clear();
        MysteryPets.AddRange(other.MysteryPets);
        LastMysteryPetUid = other.LastMysteryPetUid;
        CaptureUid = other.CaptureUid;
        RunDungeon = other.RunDungeon;
        RunLoop = other.RunLoop;
        Loops.Clear();
        Loops.AddRange(other.Loops);
        RefillsSince.Clear();
        foreach (var (refill, since) in other.RefillsSince)
            RefillsSince[refill] = since;
        Changed = false;
    }

    /// <summary>Catches up with <paramref name="other"/>, copied from this one and changed since only if marked <see cref="Changed"/>.</summary>
    public void CatchUp(DungeonProgress other)
    {
        if (other.Changed)
            CopyFrom(other);
        else
            Changed = false;
    }
}
