namespace Tavo.Server.Handlers;

/// <summary>
/// Requests of one account take turns. A turn exists only while a request of its account waits
/// or runs, so the map holds at most one entry per request in progress and forgets an account
/// as soon as it falls quiet: a flood of new accounts cannot make it grow without bound.
/// </summary>
internal sealed class AccountTurns
{
    private readonly Dictionary<uint, Turn> turns_ = [];
    // Every turn that falls quiet is kept for reuse, so accounts that come and go cost no
    // allocation. A turn is made only when none is spare, so they number at most the most
    // accounts that had requests in progress at once, which the connection cap bounds.
    // Kept fewer, a server fuller than that makes turns anew all along.
    private readonly Stack<Turn> spare_ = new();

    /// <summary>Accounts with a request waiting or running.</summary>
    public int Count
    {
        get
        {
            lock (turns_)
                return turns_.Count;
        }
    }

    /// <summary>Waits for the account's turn; disposing the result passes it on.</summary>
    public async ValueTask<Held> TakeAsync(uint accountInfoId)
    {
        Turn turn;
        lock (turns_)
        {
            if (!turns_.TryGetValue(accountInfoId, out turn!))
            {
                turn = spare_.Count > 0 ? spare_.Pop() : new Turn();
                turns_[accountInfoId] = turn;
            }
            turn.Users++;
        }
        await turn.Gate.WaitAsync();
        return new Held(this, accountInfoId, turn);
    }

    /// <summary>The account's turn if nothing of it waits or runs, without waiting; false, and nothing taken, otherwise.</summary>
    public bool TryTake(uint accountInfoId, out Held held)
    {
        lock (turns_)
        {
            // An account is in the map exactly while a request of it holds or waits for its turn.
            if (turns_.ContainsKey(accountInfoId))
            {
                held = default;
                return false;
            }
            var turn = spare_.Count > 0 ? spare_.Pop() : new Turn();
            if (!turn.Gate.Wait(0))
                throw new InvalidOperationException("a turn out of the map was still held");
            turn.Users = 1;
            turns_[accountInfoId] = turn;
            held = new Held(this, accountInfoId, turn);
            return true;
        }
    }

    private void Leave(uint accountInfoId, Turn turn)
    {
        turn.Gate.Release();
        lock (turns_)
        {
            if (--turn.Users > 0)
                return;
            turns_.Remove(accountInfoId);
            spare_.Push(turn);
        }
    }

    /// <summary>An account's turn, held until disposed.</summary>
    public readonly struct Held : IDisposable
    {
        private readonly AccountTurns owner_;
        private readonly uint accountInfoId_;
        private readonly Turn turn_;

        internal Held(AccountTurns owner, uint accountInfoId, Turn turn) => (owner_, accountInfoId_, turn_) = (owner, accountInfoId, turn);

        public void Dispose() => owner_.Leave(accountInfoId_, turn_);
    }

    internal sealed class Turn
    {
        public readonly SemaphoreSlim Gate = new(1, 1);

        /// <summary>Requests waiting for or holding the gate; guarded by the map's lock.</summary>
        public int Users;
    }
}
