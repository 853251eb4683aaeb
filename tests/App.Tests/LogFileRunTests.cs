namespace Tavo.App.Tests;

/// <summary>
/// A real run of the game leaves its log in the data folder. That no line names the account id in
/// full is the boot road's own test, which signs in.
/// </summary>
public sealed class LogFileRunTests : IDisposable
{
    private readonly string data_ = Directory.CreateTempSubdirectory("tavo-log-data-").FullName;

    public void Dispose() => Directory.Delete(data_, recursive: true);

    [Fact]
    public void ARunLeavesItsLogInTheDataFolder()
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Tavo.dll");
        var (exitCode, output) = GameProcess.Run([GameProcess.Dotnet, game, "--headless", "--frames", "30"], data_);
        Assert.True(exitCode == 0, output);

        var log = Assert.Single(Directory.GetFiles(Path.Combine(data_, "Tavo", "logs"), "tavo-*.log"));
        Assert.Contains("[Info] START_PROC:01_a_patch_in", File.ReadAllText(log));
    }
}
