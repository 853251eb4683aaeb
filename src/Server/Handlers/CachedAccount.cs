using Tavo.Server.Accounts;
using Tavo.Server.Storage;

namespace Tavo.Server.Handlers;

/// <summary>
/// An account kept in memory: its committed state, and a spare that each request works on as a
/// copy of it. The two trade places once the spare's changes are committed, so serving a request
/// allocates no state and the committed one never holds an uncommitted change.
/// </summary>
internal sealed class CachedAccount(PlayerState committed)
{
    private PlayerState? spare_;
    private Func<AccountRepository, bool>? storeWorking_;

    public PlayerState Committed { get; private set; } = committed;

    /// <summary>The spare, made a fresh copy of the committed state.</summary>
    public PlayerState Working()
    {
        if (spare_ is null)
            spare_ = Committed.Clone();
        else
            spare_.CopyFrom(Committed);
        return spare_;
    }

    /// <summary>A store job writing the working copy; made once, so storing a request allocates no closure.</summary>
    public Func<AccountRepository, bool> StoreWorking => storeWorking_ ??= Store;

    /// <summary>Makes the working copy the committed state; call only once its changes are committed.</summary>
    public void Commit() => (Committed, spare_) = (spare_ ?? throw new InvalidOperationException("nothing is being worked on"), Committed);

    private bool Store(AccountRepository accounts)
    {
        accounts.Save(spare_ ?? throw new InvalidOperationException("nothing is being worked on"));
        return true;
    }
}
