/*
 * Keeps an account's mails in the mails table through three commands, built once in the
 * constructor and rerun with new parameter values. Save replaces the whole mailbox, deleting the
 * account's rows and inserting one per mail; Load reads them back in idx order. The commands are
 * shared state and no transaction is opened here, so the delete and the inserts stand or fall
 * together only inside the caller's.
 */
using Microsoft.Data.Sqlite;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>The stored mailboxes, one row per mail still to be taken. Used only inside the store's batches, one at a time.</summary>
internal sealed class MailRepository : IDisposable
{
    private readonly SqliteCommand load_;
    private readonly SqliteCommand clear_;
    private readonly SqliteCommand insert_;

    public MailRepository(SqliteConnection connection)
    {
        load_ = SqlCommands.Create(connection, "SELECT idx, expire, title, content, items, title_key, title_param, content_key, content_param FROM mails WHERE account_info_id = $account ORDER BY idx", "$account");
        clear_ = SqlCommands.Create(connection, "DELETE FROM mails WHERE account_info_id = $account", "$account");
        insert_ = SqlCommands.Create(connection, "INSERT INTO mails (account_info_id, idx, expire, title, content, items, title_key, title_param, content_key, content_param) VALUES ($account, $idx, $expire, $title, $content, $items, $titleKey, $titleParam, $contentKey, $contentParam)",
            "$account", "$idx", "$expire", "$title", "$content", "$items", "$titleKey", "$titleParam", "$contentKey", "$contentParam");
    }

    public List<StoredMail> Load(uint accountInfoId)
    {
        load_.Parameters["$account"].Value = (long)accountInfoId;
        using var rows = load_.ExecuteReader();
        var mails = new List<StoredMail>();
        // Columns are read by position, so this must follow the SELECT's order: 0 to 4 feed the
        // constructor, 5 to 8 the two texts.
        while (rows.Read())
            mails.Add(new StoredMail((ulong)rows.GetInt64(0), (ulong)rows.GetInt64(1), rows.GetString(2), rows.GetString(3), MailItemsCodec.Decode((byte[])rows.GetValue(4)))
            {
                TitleText = new MailText((uint)rows.GetInt64(5), rows.GetString(6)),
                ContentText = new MailText((uint)rows.GetInt64(7), rows.GetString(8)),
            });
        return mails;
    }

    /// <summary>Writes the mailbox when a request changed it since it was last stored.</summary>
    public void Save(uint accountInfoId, Mailbox mailbox)
    {
        if (mailbox.Version == mailbox.StoredVersion)
            return;
        clear_.Parameters["$account"].Value = (long)accountInfoId;
        // Deleting first drops mails already taken and keeps the inserts from hitting the
        // (account_info_id, idx) primary key; an empty mailbox just ends up with no rows.
        clear_.ExecuteNonQuery();
        var values = insert_.Parameters;
        foreach (var mail in mailbox.Mails)
        {
            values["$account"].Value = (long)accountInfoId;
            values["$idx"].Value = (long)mail.Idx;
            // SQLite integers are signed 64-bit: in unchecked arithmetic ulong.MaxValue is stored
            // as -1, and Load's cast turns it back.
            values["$expire"].Value = (long)mail.Expire;
            values["$title"].Value = mail.Title;
            values["$content"].Value = mail.Content;
            values["$items"].Value = MailItemsCodec.Encode(mail.Items);
            values["$titleKey"].Value = (long)mail.TitleText.Key;
            values["$titleParam"].Value = mail.TitleText.Param;
            values["$contentKey"].Value = (long)mail.ContentText.Key;
            values["$contentParam"].Value = mail.ContentText.Param;
            insert_.ExecuteNonQuery();
        }
        // Reached only once every insert has run, so after an exception the versions still differ
        // and the next Save writes again.
        mailbox.StoredVersion = mailbox.Version;
    }

    public void Dispose()
    {
        load_.Dispose();
        clear_.Dispose();
        insert_.Dispose();
    }
}
