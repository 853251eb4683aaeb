using System.Collections.Concurrent;
using System.Text;
using Tavo.Server.Storage;

namespace Tavo.Server.Accounts;

/// <summary>
/// The nicknames in use, one account each, compared in their compatibility form and without
/// regard to case, so a name another account holds, in any width, is refused. Kept in memory: a handler decides without waiting for the store.
/// </summary>
internal sealed class NicknameRegistry
{
    private static readonly TimeSpan LoadWait = TimeSpan.FromSeconds(30);

    private readonly ConcurrentDictionary<string, uint> owners_ = new(StringComparer.OrdinalIgnoreCase);

    public NicknameRegistry(IEnumerable<(uint AccountInfoId, string Nickname)> names)
    {
        foreach (var (account, name) in names)
            owners_[Normalise(name)] = account;
    }

    /// <summary>The names the store holds.</summary>
    public static NicknameRegistry Load(GameStore store)
    {
        var names = store.RunAsync(accounts => accounts.Nicknames());
        if (!names.Wait(LoadWait))
            throw new TimeoutException("the nicknames in use were not read in time");
        return new NicknameRegistry(names.GetAwaiter().GetResult());
    }

    /// <summary>The compatibility form of a name: full-width and other variant letters become the plain ones; text that is not well formed stays as it is.</summary>
    public static string Normalise(string name)
    {
        try
        {
            return name.Normalize(NormalizationForm.FormKC);
        }
        catch (ArgumentException)
        {
            return name;
        }
    }

    /// <summary>Takes <paramref name="name"/> for the account and frees its <paramref name="previous"/> name; false when another account holds it.</summary>
    public bool TryClaim(uint accountInfoId, string name, string previous)
    {
        name = Normalise(name);
        previous = Normalise(previous);
        if (!owners_.TryAdd(name, accountInfoId) && owners_.GetValueOrDefault(name) != accountInfoId)
            return false;
        if (previous.Length > 0 && !string.Equals(previous, name, StringComparison.OrdinalIgnoreCase))
            owners_.TryRemove(new KeyValuePair<string, uint>(previous, accountInfoId));
        return true;
    }
}
