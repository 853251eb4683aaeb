namespace Tavo.Client.Foundation;

/// <summary>
/// An account id signs the player in, so a log line shows only its start: enough to tell two
/// accounts apart when reading a log, too little to sign in with.
/// </summary>
public static class AccountIdText
{
    /// <summary>Most characters of an id a log line shows.</summary>
    public const int ShownCharacters = 4;

    /// <summary>The first characters of the id, at most half of it, followed by "…"; "" for an empty id.</summary>
    public static string Shorten(string? accountId)
    {
        if (string.IsNullOrEmpty(accountId))
            return "";
        var shown = Math.Min(ShownCharacters, accountId.Length / 2);
        if (shown > 0 && char.IsHighSurrogate(accountId[shown - 1]))
            shown--;
        return string.Concat(accountId.AsSpan(0, shown), "…");
    }
}
