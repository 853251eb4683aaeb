/*
 * Starts python3 on tools/gamedata/test_gen.py as a child process and passes when that process
 * exits with code 0. Both output pipes are drained while it runs and the wait is bounded by a
 * deadline, so a missing interpreter, a hang and a failing script each end in their own message.
 */
using System.Diagnostics;
using Tavo.Client.Tests.Protocol.Schema;

namespace Tavo.Client.Tests.Data.Sample;

/// <summary>
/// The committed sample game data is what tools/gamedata writes from its design sheets: the
/// generator's own tests regenerate it into a temporary folder and compare byte for byte.
/// </summary>
public class SampleDataGeneratorTests
{
    private static readonly TimeSpan timeout_ = TimeSpan.FromMinutes(2);

    [Fact]
    public async Task TheCommittedGameDataIsWhatTheDesignSheetsGenerate()
    {
        var start = new ProcessStartInfo("python3")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = WireSchema.RepoPath(""),
        };
        start.ArgumentList.Add(WireSchema.RepoPath(Path.Combine("tools", "gamedata", "test_gen.py")));

        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new Xunit.Sdk.XunitException("python3 is needed to check the sample game data: install it (apt-get install python3); .ci/run does.");
        }
        using (process)
        {
            // Both reads start before the wait, because a child that fills an unread pipe blocks
            // and would then sit there until the deadline.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            using var deadline = new CancellationTokenSource(timeout_);
            try
            {
                await process.WaitForExitAsync(deadline.Token);
            }
            catch (OperationCanceledException)
            {
                // Cancelling the wait does not stop the child, so it is killed here together with
                // any process it started.
                process.Kill(entireProcessTree: true);
                throw new Xunit.Sdk.XunitException($"the generator check did not finish within {timeout_}");
            }
            // The message is built before the assertion runs, so both streams are awaited even on
            // success.
            Assert.True(process.ExitCode == 0, await stdout + await stderr);
        }
    }
}
