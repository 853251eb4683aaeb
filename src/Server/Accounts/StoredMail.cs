namespace Tavo.Server.Accounts;

/// <summary>One mail of a mailbox with its rewards; its rewards are paid once, and then it leaves the box.</summary>
internal sealed record StoredMail(ulong Idx, ulong Expire, string Title, string Content, IReadOnlyList<(uint Item, long Count)> Items);
