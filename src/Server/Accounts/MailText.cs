namespace Tavo.Server.Accounts;

/// <summary>A mail text by key, which the client shows in the player's language: the key (0 for none) and its parameters, separated by single blanks.</summary>
internal sealed record MailText(uint Key, string Param)
{
    public static readonly MailText None = new(0, "");
}
