namespace Tavo.Server.Accounts;

/// <summary>One mail of a mailbox with its rewards; its rewards are paid once, and then it leaves the box.</summary>
internal sealed record StoredMail(ulong Idx, ulong Expire, string Title, string Content, IReadOnlyList<(uint Item, long Count)> Items)
{
    /// <summary>The title's text key (0: the literal <see cref="Title"/> is the title) and its parameters, separated by single blanks.</summary>
    public MailText TitleText { get; init; } = MailText.None;

    /// <summary>The body's text key (0: the literal <see cref="Content"/> is the body) and its parameters.</summary>
    public MailText ContentText { get; init; } = MailText.None;
}
