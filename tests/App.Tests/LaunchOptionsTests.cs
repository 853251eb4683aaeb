/*
 * Checks the command line at two depths: what LaunchOptions.Parse returns for good and bad
 * arguments, and which exit code Program.Main gives when it is called in this process.
 */
namespace Tavo.App.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var options = LaunchOptions.Parse(["--scene", "gallery", "--frames", "60", "--screenshot", "out/shot.png"], out var error);
        Assert.Equal("", error);
        // Compared by value as a whole, so an option that Parse turned on unasked fails here too.
        Assert.Equal(new LaunchOptions { Scene = "gallery", Frames = 60, ScreenshotPath = "out/shot.png" }, options);
        Assert.Equal(new LaunchOptions { Headless = true }, LaunchOptions.Parse(["--headless"], out _));
        Assert.Equal(new LaunchOptions { Headless = true, Autopilot = true }, LaunchOptions.Parse(["--autopilot", "--headless"], out _));
        Assert.Equal(new LaunchOptions(), LaunchOptions.Parse([], out _));
    }

    /// <summary>
    /// A value can be missing, out of range or not a number; the last case joins two options that
    /// are each accepted alone.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--scene")]
    [InlineData("--screenshot")]
    [InlineData("--fast")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void RefusesMistakesWithAReason(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.NotEqual("", error);
    }

    /// <summary>
    /// The frame count lets a headless game end by itself; without one it runs until stopped.
    /// </summary>
    [Theory]
    [InlineData(0, "--headless", "--frames", "3")]
    [InlineData(2, "--headless", "--frames", "3", "--scene", "no-such-scene")]
    [InlineData(2, "--bogus")]
    public void HeadlessRunExitsWithTheExpectedCode(int expected, params string[] args)
    {
        Assert.Equal(expected, Program.Main(args));
    }
}
