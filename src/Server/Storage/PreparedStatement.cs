using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tavo.Server.Storage;

/// <summary>
/// A statement compiled once and run many times straight on the SQLite handle, for the write every
/// request makes: binding by position and stepping once costs a fraction of a command's round
/// through the data provider. It joins whatever transaction the connection has open.
/// </summary>
internal sealed class PreparedStatement : IDisposable
{
    private readonly sqlite3 database_;
    private readonly sqlite3_stmt statement_;

    public PreparedStatement(SqliteConnection connection, string sql)
    {
        database_ = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        Check(raw.sqlite3_prepare_v2(database_, sql, out statement_));
    }

    /// <summary>Parameters are numbered from 1, as <c>?1</c>, <c>?2</c>… in the text.</summary>
    public void Bind(int parameter, long value) => Check(raw.sqlite3_bind_int64(statement_, parameter, value));

    public void Bind(int parameter, string value) => Check(raw.sqlite3_bind_text(statement_, parameter, value));

    /// <summary>Binds a copy of the bytes; null binds SQL NULL.</summary>
    public void Bind(int parameter, ReadOnlySpan<byte> value, bool isNull = false) =>
        Check(isNull ? raw.sqlite3_bind_null(statement_, parameter) : raw.sqlite3_bind_blob(statement_, parameter, value));

    /// <summary>Runs a statement that returns no rows; the number of rows it changed.</summary>
    public int Execute()
    {
        try
        {
            var result = raw.sqlite3_step(statement_);
            if (result != raw.SQLITE_DONE)
                Check(result);
            return raw.sqlite3_changes(database_);
        }
        finally
        {
            raw.sqlite3_reset(statement_);
        }
    }

    /// <summary>Whether the connection has a transaction open, begun through it or straight on its handle.</summary>
    public static bool InTransaction(SqliteConnection connection) =>
        raw.sqlite3_get_autocommit(connection.Handle ?? throw new InvalidOperationException("the connection is not open")) == 0;

    public void Dispose() => statement_.Dispose();

    private void Check(int result)
    {
        if (result is not (raw.SQLITE_OK or raw.SQLITE_DONE or raw.SQLITE_ROW))
            throw new SqliteException(raw.sqlite3_errmsg(database_).utf8_to_string(), result);
    }
}
