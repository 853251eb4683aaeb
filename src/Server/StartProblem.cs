using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Tavo.Shared.Data;

namespace Tavo.Server;

/// <summary>The one-line texts of the faults that stop a server from starting, each naming the port or path and the fix.</summary>
public static class StartProblem
{
    private const int SqliteError = 1;
    private const int SqliteReadOnly = 8;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteNotADatabase = 26;

    public static string PortOutOfRange(int port) =>
        $"port {port} is outside 1–65535; choose a port in that range";

    public static string Port(int port, SocketException e) => e.SocketErrorCode switch
    {
        SocketError.AddressAlreadyInUse => $"port {port} on 127.0.0.1 is taken by another program; stop that program or choose another port",
        SocketError.AccessDenied => $"port {port} on 127.0.0.1 needs privileges this process lacks; choose a port above 1023",
        _ => $"cannot listen on 127.0.0.1:{port} ({e.Message}); choose another port",
    };

    public static string Database(string path, Exception e)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            return $"the database path {full} is a folder, not a file; give the path of a database file";
        return e switch
        {
            SqliteException { SqliteErrorCode: SqliteNotADatabase or SqliteCorrupt } sqlite =>
                $"{full} is not a usable game server database ({sqlite.Message.TrimEnd('.')}); move the file away and a new database is made in its place, or restore a copy",
            SqliteException { SqliteErrorCode: SqliteError } sqlite =>
                $"the database {full} does not have the tables this server keeps ({sqlite.Message.TrimEnd('.')}); it was made by another version or program: move it away and a new database is made in its place",
            SqliteException { SqliteErrorCode: SqliteReadOnly } =>
                $"the database {full} is read-only; make the file and its folder writable",
            SqliteException { SqliteErrorCode: SqliteFull } =>
                $"the disk holding the database {full} is full; free some space",
            SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } =>
                $"the database {full} is locked by another program; stop the other server that uses it",
            InvalidOperationException =>
                $"the database {full} cannot be used by this server ({e.Message.TrimEnd('.')}); run the server that made it, or move it away and a new database is made in its place",
            IOException or UnauthorizedAccessException =>
                $"cannot create the folder of the database {full} ({e.Message.TrimEnd('.')}); choose a path in a writable folder",
            _ => $"cannot open the database {full} ({e.Message.TrimEnd('.')}); check that its folder exists and is writable",
        };
    }

    /// <summary>The line for a fault of the content folder, its XML resources or its game data tables; null for any other exception.</summary>
    public static string? Content(Exception e) => e switch
    {
        GameDataException data => $"the game data cannot be loaded: {data.Message.TrimEnd('.')}; fix {DataFile(data.Table)} or reinstall the game",
        InvalidDataException config when config.Message.StartsWith("[Configs]", StringComparison.Ordinal) =>
            $"the configuration cannot be read: {config.Message["[Configs]".Length..].Trim().TrimEnd('.')}; fix it under {Path.Combine(ContentText.Root, "Resources")} or reinstall the game",
        _ => null,
    };

    /// <summary>The file of a table named by its asset path, else the folder of all tables.</summary>
    private static string DataFile(string table) =>
        table.StartsWith("GameData/", StringComparison.Ordinal)
            ? Path.Combine(ContentText.Root, table + ".csv")
            : "the tables under " + Path.Combine(ContentText.Root, "GameData");

    /// <summary>The line for a missing content folder; null when it is there.</summary>
    public static string? MissingContent() =>
        Directory.Exists(ContentText.Root) ? null : $"the game's content folder {ContentText.Root} is missing; reinstall the game or run it from its build folder";

    /// <summary>Whether the debug level is on in the configuration; off when the configuration cannot be read.</summary>
    public static bool DebugLogEnabled()
    {
        try
        {
            return new Configs(ContentText.Resource).debugModeCofig.LogDebugEnabled;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
