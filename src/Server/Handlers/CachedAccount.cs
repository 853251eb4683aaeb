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
    private StoreRequest? storeRequest_;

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

    /// <summary>Makes the working copy the committed state; call only once its changes are committed.</summary>
    public void Commit() => (Committed, spare_) = (spare_ ?? throw new InvalidOperationException("nothing is being worked on"), Committed);

    /// <summary>
    /// The store job of a request applied to the working copy, made once per account, so storing
    /// a request allocates nothing: it writes the copy, and as the waiter takes the outcome of the
    /// commit, it makes the copy the committed state, passes <paramref name="turn"/> on and gives
    /// <paramref name="reply"/>. A failed write commits nothing and passes the turn on all the
    /// same. One request at a time: the turn sees to that. The copy's encoded columns are made
    /// here, so change the copy no more once it is handed to the store.
    /// </summary>
    public ReusableStoreJob<byte[][]> Storing(AccountTurns.Held turn, byte[][] reply) =>
        (storeRequest_ ??= new StoreRequest(this)).For(turn, reply);

    private sealed class StoreRequest(CachedAccount account) : ReusableStoreJob<byte[][]>
    {
        private readonly AccountColumns columns_ = new();
        private AccountTurns.Held turn_;
        private byte[][] reply_ = [];

        public StoreRequest For(AccountTurns.Held turn, byte[][] reply)
        {
            try
            {
                // Here, not on the store's thread: the copy is done with, and the store is what every request waits for.
                columns_.Of(Working);
            }
            catch
            {
                turn.Dispose();
                throw;
            }
            (turn_, reply_) = (turn, reply);
            return this;
        }

        private PlayerState Working => account.spare_ ?? throw new InvalidOperationException("nothing is being worked on");

        public override void Run(AccountRepository accounts) => accounts.Save(Working, columns_);

        protected override byte[][] Committed()
        {
            account.Commit();
            PassTurn();
            return reply_;
        }

        protected override void Failed() => PassTurn();

        private void PassTurn()
        {
            var turn = turn_;
            turn_ = default;
            turn.Dispose();
        }
    }
}
