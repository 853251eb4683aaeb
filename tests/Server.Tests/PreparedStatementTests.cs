using Microsoft.Data.Sqlite;
using Tavo.Server.Storage;

namespace Tavo.Server.Tests;

/// <summary>A statement skips binding a value it already holds; every row must still get exactly the values written for it.</summary>
public sealed class PreparedStatementTests
{
    [Fact]
    public void EveryRunWritesItsOwnValuesWhetherTheyRepeatOrNot()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using (var create = connection.CreateCommand())
        {
            create.CommandText = "CREATE TABLE t (id INTEGER PRIMARY KEY, n, s, b)";
            create.ExecuteNonQuery();
        }
        var same = "same text";
        // The same number, text (one reference and an equal copy) and bytes again, then changed,
        // a number where text was, text where a number was, bytes where a number was, empty text
        // and a missing blob.
        (long Id, object N, string S, byte[]? B)[] rows =
        [
            (1, 7L, same, [1, 2]),
            (2, 7L, same, [1, 2]),
            (3, 8L, new string(same), [3]),
            (4, "eight", "", null),
            (5, 8L, "", []),
            (6, 8L, "9", [4]),
            (7, 9L, same, null),
            (8, new byte[] { 5 }, same, null),
            (9, 9L, same, null),
        ];
        using (var insert = new PreparedStatement(connection, "INSERT INTO t (id, n, s, b) VALUES (?1, ?2, ?3, ?4)"))
        {
            foreach (var (id, n, s, b) in rows)
            {
                insert.Bind(1, id);
                switch (n)
                {
                    case long number: insert.Bind(2, number); break;
                    case string text: insert.Bind(2, text); break;
                    default: insert.Bind(2, (byte[])n); break;
                }
                insert.Bind(3, s);
                insert.Bind(4, b, isNull: b is null);
                Assert.Equal(1, insert.Execute());
            }
        }

        using var read = connection.CreateCommand();
        read.CommandText = "SELECT id, n, s, b FROM t ORDER BY id";
        using var stored = read.ExecuteReader();
        foreach (var (id, n, s, b) in rows)
        {
            Assert.True(stored.Read());
            Assert.Equal(id, stored.GetInt64(0));
            Assert.Equal(n, stored.GetValue(1));
            Assert.Equal(s, stored.GetValue(2));
            Assert.Equal(b is null ? DBNull.Value : b, stored.GetValue(3));
        }
        Assert.False(stored.Read());
    }
}
