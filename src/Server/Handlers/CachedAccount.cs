using Tavo.Server.Accounts;
using Tavo.Server.Storage;

namespace Tavo.Server.Handlers;

/// <summary>
/// An account kept in memory: its committed state, and a spare that each request works on as a
/// copy of it. The two trade places once the spare's changes are committed, so serving a request
/// allocates no state and the committed one never holds an uncommitted change. The spare left by
/// a commit is the state that request started from, so it takes only the sections the request
/// marked changed; a spare a refused or failed request worked on is copied whole.
/// </summary>
/// <remarks>
/// The arrays of a reply go back to <see cref="Arrays"/> two replies later, once nothing can read
/// them: the state holds only the latest reply, and a reply handed to a connection is reused only
/// if that connection took it on a <see cref="ReplyLease"/> and no lease of the account is still
/// held. A reply whose messages also went to other connections is never reused.
/// </remarks>
internal sealed class CachedAccount(PlayerState committed)
{
    private PlayerState? spare_;
    // Whether the spare is the committed state's predecessor, untouched since its commit.
    private bool spareIsPrevious_;
    private StoreRequest? storeRequest_;
    private int sending_;
    // The last two replies handed out, when they may be reused; read and written under the turn.
    private byte[][]? latest_;
    private byte[][]? previous_;

    public PlayerState Committed { get; private set; } = committed;

    /// <summary>The arrays the account's requests make their messages in.</summary>
    public ReplyArrays Arrays { get; } = new();

    /// <summary>The spare, made a fresh copy of the committed state.</summary>
    public PlayerState Working()
    {
        if (spare_ is null)
        {
            spare_ = Committed.Clone();
            return spare_;
        }
        if (previous_ is { } older && Volatile.Read(ref sending_) == 0 && !ReferenceEquals(older, Committed.LastReply))
        {
            Arrays.Return(older);
            previous_ = null;
        }
        if (spareIsPrevious_)
            spare_.CatchUp(Committed);
        else
            spare_.CopyFrom(Committed);
        spareIsPrevious_ = false;
        return spare_;
    }

    /// <summary>
    /// Hands the committed <paramref name="reply"/> to the connection holding <paramref name="lease"/>;
    /// call under the turn. Without a lease, or when its messages reached other connections, it is never reused.
    /// </summary>
    public void HandOut(byte[][] reply, ReplyLease? lease, bool reusable)
    {
        previous_ = latest_;
        latest_ = lease is not null && reusable ? reply : null;
        lease?.Hold(this);
    }

    /// <summary>Hands the stored reply out again, for a repeated request; call under the turn.</summary>
    public void HandOutAgain(ReplyLease? lease) => lease?.Hold(this);

    internal void BeginSending() => Interlocked.Increment(ref sending_);

    internal void EndSending() => Interlocked.Decrement(ref sending_);

    /// <summary>Makes the working copy the committed state; call only once its changes are committed.</summary>
    public void Commit()
    {
        (Committed, spare_) = (spare_ ?? throw new InvalidOperationException("nothing is being worked on"), Committed);
        spareIsPrevious_ = true;
    }

    /// <summary>
    /// The store job of a request applied to the working copy, made once per account, so storing
    /// a request allocates nothing: it writes the copy, and as the waiter takes the outcome of the
    /// commit, it makes the copy the committed state, hands <paramref name="reply"/> over on
    /// <paramref name="lease"/> (see <see cref="HandOut"/>), passes <paramref name="turn"/> on and
    /// gives the reply. A failed write commits nothing and passes the turn on all the
    /// same. One request at a time: the turn sees to that. The copy's encoded columns are made
    /// here, so change the copy no more once it is handed to the store.
    /// </summary>
    public ReusableStoreJob<byte[][]> Storing(AccountTurns.Held turn, byte[][] reply, ReplyLease? lease, bool reusable) =>
        (storeRequest_ ??= new StoreRequest(this)).For(turn, reply, lease, reusable);

    private sealed class StoreRequest(CachedAccount account) : ReusableStoreJob<byte[][]>
    {
        private readonly AccountColumns columns_ = new();
        private AccountTurns.Held turn_;
        private byte[][] reply_ = [];
        private ReplyLease? lease_;
        private bool reusable_;

        public StoreRequest For(AccountTurns.Held turn, byte[][] reply, ReplyLease? lease, bool reusable)
        {
            try
            {
                // Here, not inside the store's batch: the copy is done with, and the store is what every request waits for.
                columns_.Of(Working);
            }
            catch
            {
                turn.Dispose();
                throw;
            }
            (turn_, reply_, lease_, reusable_) = (turn, reply, lease, reusable);
            return this;
        }

        private PlayerState Working => account.spare_ ?? throw new InvalidOperationException("nothing is being worked on");

        public override void Run(AccountRepository accounts) => accounts.Save(Working, columns_);

        protected override byte[][] Committed()
        {
            account.Commit();
            account.HandOut(reply_, lease_, reusable_);
            lease_ = null;
            PassTurn();
            return reply_;
        }

        protected override void Failed()
        {
            lease_ = null;
            PassTurn();
        }

        private void PassTurn()
        {
            var turn = turn_;
            turn_ = default;
            turn.Dispose();
        }
    }
}
