namespace Tavo.Server.Accounts;

/// <summary>
/// The mails of one account not yet taken, oldest first, with the id the next mail gets. Mails
/// never change once sent, so copies share them.
/// </summary>
internal sealed class Mailbox
{
    private readonly List<StoredMail> mails_ = [];

    public IReadOnlyList<StoredMail> Mails => mails_;

    /// <summary>The id of the next mail; ids are never reused within a mailbox.</summary>
    public ulong NextIdx { get; private set; } = 1;

    /// <summary>Counts every change, so the store writes the mailbox only when a request changed it.</summary>
    public int Version { get; private set; }

    /// <summary>The <see cref="Version"/> the store holds.</summary>
    public int StoredVersion { get; set; }

    /// <param name="titleText">The title by text key, shown in the player's language; the literal <paramref name="title"/> stays for a reader without the key.</param>
    public StoredMail Send(ulong expire, string title, string content, IReadOnlyList<(uint Item, long Count)> items, MailText? titleText = null, MailText? contentText = null)
    {
        var mail = new StoredMail(NextIdx++, expire, title, content, items) { TitleText = titleText ?? MailText.None, ContentText = contentText ?? MailText.None };
        mails_.Add(mail);
        Version++;
        return mail;
    }

    public StoredMail? Find(ulong idx) => mails_.Find(mail => mail.Idx == idx);

    public bool Remove(ulong idx)
    {
        var removed = mails_.RemoveAll(mail => mail.Idx == idx) > 0;
        if (removed)
            Version++;
        return removed;
    }

    /// <summary>Restores a stored mailbox.</summary>
    public void Load(IEnumerable<StoredMail> mails, ulong nextIdx)
    {
        mails_.Clear();
        mails_.AddRange(mails);
        NextIdx = nextIdx;
        Version = StoredVersion = 0;
    }

    public void CopyFrom(Mailbox other)
    {
        mails_.Clear();
        mails_.AddRange(other.mails_);
        NextIdx = other.NextIdx;
        Version = other.Version;
        StoredVersion = other.StoredVersion;
    }

    /// <summary>Catches up with <paramref name="other"/>, copied from this mailbox and changed since only if its version moved.</summary>
    public void CatchUp(Mailbox other)
    {
        if (other.Version != Version)
            CopyFrom(other);
        else
            StoredVersion = other.StoredVersion;
    }
}
