using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.App.Tests;

/// <summary>Runs the built game in a real window (under Xvfb when there is no display) and looks at its screenshot.</summary>
public class WindowTests
{
    [Fact]
    public void GameRunsToTheSignInAndWritesAScreenshotThatIsNotBlank()
    {
        // Past the loading screen (the field's templates take it about 100 frames) to the sign-in.
        var output = WithScreenshot(["--frames", "180"], image =>
        {
            var colours = SampleColours(image, 0, image.Height);
            Assert.True(colours.Distinct().Count() >= 4, "the screenshot is (nearly) one flat colour");
            Assert.True(BrightnessSpread(colours) > 20, "the screenshot has almost no contrast");
        });
        // Without a sound device the game says so once; the sound library's own lines stay quiet.
        Assert.DoesNotContain("ALSA lib", output);
        Assert.True(output.Split('\n').Count(line => line.Contains("[Audio]")) <= 1, output);
    }

    [Fact]
    public void GalleryScreenshotShowsItsWidgetsAndTheFieldBelowThem()
    {
        // The gallery's field draws into the band from y 1516 to 1836 of the canvas.
        const int fieldTop = 1516, fieldBottom = 1836;
        WithScreenshot(["--scene", "gallery"], image =>
        {
            var widgets = SampleColours(image, 0, fieldTop);
            var widgetColours = widgets.Distinct().Count();
            Assert.True(widgetColours >= 12, $"the widgets above the field are missing ({widgetColours} colours)");
            Assert.True(BrightnessSpread(widgets) > 20, "the widgets above the field have almost no contrast");
            var field = SampleColours(image, fieldTop, fieldBottom);
            // Sky, ground and stones alone are four colours; figures, shadows, labels and sparks add the rest.
            var fieldColours = field.Distinct().Count();
            Assert.True(fieldColours >= 10, $"the field shows its ground but no figures ({fieldColours} colours)");
        });
    }

    /// <summary>Runs the game to a screenshot, checks it, and gives back what the game wrote.</summary>
    static string WithScreenshot(string[] sceneArgs, Action<Image> check)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tavo-window-test", Guid.NewGuid().ToString("N"));
        var screenshot = Path.Combine(folder, "shot.png");
        try
        {
            var frames = sceneArgs.Contains("--frames") ? [] : new[] { "--frames", "60" };
            var (exitCode, output) = RunGame(Path.Combine(folder, "data"), [.. sceneArgs, .. frames, "--screenshot", screenshot]);
            Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
            Assert.True(File.Exists(screenshot), $"no screenshot was written:\n{output}");

            var image = RL.LoadImage(screenshot);
            try
            {
                Assert.Equal((1080, 1920), (image.Width, image.Height));
                check(image);
                return output;
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    static List<Color> SampleColours(Image image, int top, int bottom)
    {
        var samples = new List<Color>();
        for (var y = top + 10; y < bottom; y += 20)
        {
            for (var x = 10; x < image.Width; x += 20)
                samples.Add(RL.GetImageColor(image, x, y));
        }
        return samples;
    }

    static double BrightnessSpread(List<Color> colours)
    {
        var brightness = colours.Select(c => (c.R + c.G + c.B) / 3.0).ToList();
        var mean = brightness.Average();
        return Math.Sqrt(brightness.Average(b => (b - mean) * (b - mean)));
    }

    static (int ExitCode, string Output) RunGame(string dataHome, params string[] gameArgs)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Tavo.dll");
        Assert.True(File.Exists(game), $"the built game is missing at {game}");
        string[] wrapper = HasDisplay()
            ? []
            : [FindXvfbRun() ?? throw new Xunit.Sdk.XunitException(
                "No display and no xvfb-run: install Xvfb (apt-get install xvfb xauth libgl1-mesa-dri) or set DISPLAY; .ci/run installs it."), "-a"];
        return GameProcess.Run([.. wrapper, GameProcess.Dotnet, game, .. gameArgs], dataHome);
    }

    static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    static string? FindXvfbRun() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator)
        .Select(folder => Path.Combine(folder, "xvfb-run"))
        .FirstOrDefault(File.Exists);
}
