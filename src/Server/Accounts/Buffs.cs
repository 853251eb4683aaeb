namespace Tavo.Server.Accounts;

/// <summary>
/// The buffs an account holds: buff index to the server second it runs out. Stored apart from
/// the account's row, and only by a request that changed them.
/// </summary>
internal sealed class Buffs
{
    private readonly Dictionary<uint, uint> finishes_ = [];

    public IReadOnlyDictionary<uint, uint> Finishes => finishes_;

    /// <summary>Set by a change since this copy was made or loaded.</summary>
    public bool Changed { get; private set; }

    /// <summary>
    /// Extends a running buff from its finish; one that has run out, or was never held, starts
    /// from now. The new finish, as the client works it out from the same grant.
    /// </summary>
    public uint Grant(uint buff, uint seconds, uint now)
    {
        var finish = (uint)Math.Min((long)Math.Max(finishes_.GetValueOrDefault(buff), now) + seconds, uint.MaxValue);
        finishes_[buff] = finish;
        Changed = true;
        return finish;
    }

    /// <summary>Drops every buff that has run out by <paramref name="now"/>; a buff ending at now has.</summary>
    public void RemoveExpired(uint now)
    {
        foreach (var (buff, finish) in finishes_)
        {
            if (finish > now)
                continue;
            finishes_.Remove(buff);
            Changed = true;
        }
    }

    /// <summary>Takes a stored buff as it was read, which is no change.</summary>
    public void Load(uint buff, uint finish) => finishes_[buff] = finish;

    /// <summary>Makes this a copy of <paramref name="other"/>, with no change of its own yet.</summary>
    public void CopyFrom(Buffs other)
    {
        finishes_.Clear();
        foreach (var (buff, finish) in other.finishes_)
            finishes_[buff] = finish;
        Changed = false;
    }

    /// <summary>Catches up with <paramref name="other"/>, copied from this one and changed since only if marked <see cref="Changed"/>.</summary>
    public void CatchUp(Buffs other)
    {
        if (other.Changed)
            CopyFrom(other);
        else
            Changed = false;
    }
}
