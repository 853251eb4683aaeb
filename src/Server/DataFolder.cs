namespace Tavo.Server;

/// <summary>Where the server keeps its database unless told otherwise: the user's local data folder.</summary>
public static class DataFolder
{
    public static string DefaultDatabase { get; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "Tavo", "server.db");
}
