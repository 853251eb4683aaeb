using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage;

/// <summary>Commands the repositories keep for the life of the connection, with their named parameters.</summary>
internal static class SqlCommands
{
    public static SqliteCommand Create(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }
}
