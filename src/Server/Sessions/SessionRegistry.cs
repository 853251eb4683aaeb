using System.Collections.Concurrent;
using Tavo.Server.Net;

namespace Tavo.Server.Sessions;

/// <summary>
/// The signed-in connections, one per account, and the channels accounts have joined. A second
/// sign-in of an account closes the older connection, so two connections never act for one
/// account at once. Notifications reach an account's connection or every member of a channel;
/// a connection that has closed is passed over.
/// </summary>
internal sealed class SessionRegistry(Action<string> log)
{
    /// <summary>Where the server's log lines go.</summary>
    public Action<string> Log => log;

    private readonly ConcurrentDictionary<uint, IPushTarget> sessions_ = new();
    private readonly ConcurrentDictionary<uint, ConcurrentDictionary<uint, byte>> channels_ = new();

    /// <summary>Binds the account to <paramref name="session"/>; an older connection of the account is closed.</summary>
    public void SignIn(uint accountInfoId, IPushTarget session)
    {
        var older = default(IPushTarget);
        sessions_.AddOrUpdate(accountInfoId, session, (_, bound) =>
        {
            older = bound;
            return session;
        });
        if (older is not null && older != session)
        {
            log($"[Server] account #{accountInfoId} signed in again; its older connection is closed");
            older.Close();
        }
    }

    /// <summary>Unbinds the account, and takes it out of its channels, unless it has signed in on another connection since.</summary>
    public void SignOut(uint accountInfoId, IPushTarget session)
    {
        if (!sessions_.TryRemove(new KeyValuePair<uint, IPushTarget>(accountInfoId, session)))
            return;
        foreach (var members in channels_.Values)
            members.TryRemove(accountInfoId, out _);
    }

    /// <summary>The account receives the channel's broadcasts from now on, while it stays signed in.</summary>
    public void Join(uint accountInfoId, uint channel)
    {
        if (sessions_.ContainsKey(accountInfoId))
            channels_.GetOrAdd(channel, _ => new()).TryAdd(accountInfoId, 0);
    }

    /// <summary>Sends a notification to the account's connection; false when it is not signed in or the connection has closed.</summary>
    public Task<bool> PushAsync(uint accountInfoId, byte[] notification) =>
        sessions_.TryGetValue(accountInfoId, out var session) ? session.TrySendAsync(Frame.Encode(notification)) : Task.FromResult(false);

    /// <summary>Sends a notification to every member of the channel but <paramref name="except"/>; how many it reached.</summary>
    public async Task<int> BroadcastAsync(uint channel, byte[] notification, uint except)
    {
        if (!channels_.TryGetValue(channel, out var members))
            return 0;
        var frame = Frame.Encode(notification);
        var sends = new List<Task<bool>>();
        foreach (var member in members.Keys)
        {
            if (member != except && sessions_.TryGetValue(member, out var session))
                sends.Add(session.TrySendAsync(frame));
        }
        var reached = 0;
        foreach (var sent in await Task.WhenAll(sends))
            reached += sent ? 1 : 0;
        return reached;
    }
}
