using System.Collections.Concurrent;
using Tavo.Server.Storage;

namespace Tavo.Server.Accounts;

/// <summary>
/// The nicknames in use, one account each, compared without regard to case, so a name another
/// account holds is refused. Kept in memory: a handler decides without waiting for the store.
/// </summary>
internal sealed class NicknameRegistry
{
    private static readonly TimeSpan LoadWait = TimeSpan.FromSeconds(30);

    private readonly ConcurrentDictionary<string, uint> owners_ = new(StringComparer.OrdinalIgnoreCase);

    public NicknameRegistry(IEnumerable<(uint AccountInfoId, string Nickname)> names)
    {
        foreach (var (account, name) in names)
            owners_[name] = account;
    }

    /// <summary>The names the store holds.</summary>
    public static NicknameRegistry Load(GameStore store)
    {
        var names = store.RunAsync(accounts => accounts.Nicknames());
        if (!names.Wait(LoadWait))
            throw new TimeoutException("the nicknames in use were not read in time");
        return new NicknameRegistry(names.GetAwaiter().GetResult());
    }

    /// <summary>Takes <paramref name="name"/> for the account and frees its <paramref name="previous"/> name; false when another account holds it.</summary>
    public bool TryClaim(uint accountInfoId, string name, string previous)
    {
        if (!owners_.TryAdd(name, accountInfoId) && owners_.GetValueOrDefault(name) != accountInfoId)
            return false;
        if (previous.Length > 0 && !string.Equals(previous, name, StringComparison.OrdinalIgnoreCase))
            owners_.TryRemove(new KeyValuePair<string, uint>(previous, accountInfoId));
        return true;
    }
}
