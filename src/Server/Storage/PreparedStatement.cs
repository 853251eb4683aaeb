using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tavo.Server.Storage;

/// <summary>
/// A statement compiled once and run many times straight on the SQLite handle, for the write every
/// request makes: binding by position and stepping once costs a fraction of a command's round
/// through the data provider. It joins whatever transaction the connection has open.
/// </summary>
/// <remarks>
/// A binding outlives the run, so a number or text equal to the one bound last time is not bound
/// again: consecutive writes repeat most of their values, and each bind is a call into SQLite.
/// </remarks>
internal sealed class PreparedStatement : IDisposable
{
    /// <summary>Longest text encoded on the stack rather than the heap.</summary>
    private const int MaxStackText = 256;

    private readonly sqlite3 database_;
    private readonly sqlite3_stmt statement_;

    // What each parameter holds since it was last bound: a number, or a text by reference.
    private readonly long[] numbers_;
    private readonly bool[] isNumber_;
    private readonly string?[] texts_;

    public PreparedStatement(SqliteConnection connection, string sql)
    {
        database_ = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        Check(raw.sqlite3_prepare_v2(database_, sql, out statement_));
        var parameters = raw.sqlite3_bind_parameter_count(statement_) + 1;
        numbers_ = new long[parameters];
        isNumber_ = new bool[parameters];
        texts_ = new string?[parameters];
    }

    /// <summary>Parameters are numbered from 1, as <c>?1</c>, <c>?2</c>… in the text.</summary>
    public void Bind(int parameter, long value)
    {
        if (isNumber_[parameter] && numbers_[parameter] == value)
            return;
        Forget(parameter);
        Check(raw.sqlite3_bind_int64(statement_, parameter, value));
        (numbers_[parameter], isNumber_[parameter]) = (value, true);
    }

    public void Bind(int parameter, string value)
    {
        if (ReferenceEquals(texts_[parameter], value))
            return;
        Forget(parameter);
        var size = Encoding.UTF8.GetMaxByteCount(value.Length);
        var utf8 = size <= MaxStackText ? stackalloc byte[size] : new byte[size];
        Check(raw.sqlite3_bind_text(statement_, parameter, utf8[..Encoding.UTF8.GetBytes(value, utf8)]));
        texts_[parameter] = value;
    }

    /// <summary>Binds a copy of the bytes; null binds SQL NULL.</summary>
    public void Bind(int parameter, ReadOnlySpan<byte> value, bool isNull = false)
    {
        Forget(parameter);
        Check(isNull ? raw.sqlite3_bind_null(statement_, parameter) : raw.sqlite3_bind_blob(statement_, parameter, value));
    }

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

    /// <summary>Drops what the parameter was known to hold, before a bind that may fail half way.</summary>
    private void Forget(int parameter)
    {
        isNumber_[parameter] = false;
        texts_[parameter] = null;
    }

    private void Check(int result)
    {
        if (result is not (raw.SQLITE_OK or raw.SQLITE_DONE or raw.SQLITE_ROW))
            throw new SqliteException(raw.sqlite3_errmsg(database_).utf8_to_string(), result);
    }
}
