namespace Tavo.Server.Handlers;

/// <summary>
/// A connection's hold on the reply it was handed, from the moment it is handed over, under the
/// account's turn, until the connection has copied it out: while any is held, the account keeps
/// its earlier replies' arrays out of reuse (see <see cref="CachedAccount"/>). One per connection,
/// released after each reply; releasing one that holds nothing does nothing.
/// </summary>
internal sealed class ReplyLease
{
    private CachedAccount? account_;

    internal void Hold(CachedAccount account)
    {
        Release();
        account.BeginSending();
        account_ = account;
    }

    public void Release()
    {
        var account = account_;
        account_ = null;
        account?.EndSending();
    }
}
