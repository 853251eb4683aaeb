/*
 * Gives each instance its own folder under the temp path, writes the test's files there and only
 * then creates the engine with that folder as its content root. The Step methods pass through to
 * the engine, with a sixtieth of a second per frame as the default.
 */
using Tavo.Engine;

namespace Tavo.Client.Tests.Foundation.Support;

/// <summary>A headless engine over a scratch content folder with the files a test writes into it; removed on dispose.</summary>
public sealed class TestEngine : IDisposable
{
    private readonly string contentRoot_;

    public TestEngine(IReadOnlyDictionary<string, string>? contentFiles = null)
    {
        contentRoot_ = Path.Combine(Path.GetTempPath(), "tavo-client-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(contentRoot_);
        foreach (var (path, text) in contentFiles ?? new Dictionary<string, string>())
        {
            var file = Path.Combine(contentRoot_, path);
            // A key may contain subfolders, as in "Localisation/Terms.csv", and writing a file
            // does not create them.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        Engine = HeadlessEngine.Create(new EngineOptions { ContentRoot = contentRoot_ });
    }

    public GameEngine Engine { get; }

    public void Step(float seconds = 1f / 60f) => Engine.Step(seconds);

    public void Step(int frames, float seconds = 1f / 60f) => Engine.Step(frames, seconds);

    public void Dispose()
    {
        // The engine goes first, so that it no longer uses the folder when it is deleted. An
        // IOException from the deletion is ignored, as a leftover folder has a unique name and
        // cannot disturb a later test.
        Engine.Dispose();
        try
        {
            Directory.Delete(contentRoot_, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
