/*
 * Follows a sprite atlas from its JSON index to the draw command of an image, and checks that a
 * wave file loads as a sound. Each test starts with a new temporary content folder, which the
 * constructor fills with one good index and two bad ones, and an engine rooted there. Tests either
 * register a file with Catalogue and load it by type, or hand SpriteAtlas.Load a full path. Some
 * make a further engine of their own, to record platform calls or to draw a UI scene.
 */
using Tavo.Engine.Assets;
using Tavo.Engine.Audio;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.Rendering;

public class SpriteAtlasTests : IDisposable
{
    /// <summary>
    /// Two 32 by 32 sprites side by side fill the 64 by 32 texture exactly.
    /// </summary>
    const string Index = """{"texture": "Icons.png", "width": 64, "height": 32, "sprites": [{"name": "coin", "x": 0, "y": 0, "w": 32, "h": 32}, {"name": "gem", "x": 32, "y": 0, "w": 32, "h": 32}]}""";

    readonly TempFolder content_ = new();
    readonly GameEngine engine_;

    public SpriteAtlasTests()
    {
        content_.Write("Atlases/Icons.json", Index);
        // Moves the gem to x 40, so it would end at 40 + 32 = 72, past the texture's width of 64.
        content_.Write("Atlases/Outside.json", Index.Replace("\"x\": 32", "\"x\": 40"));
        content_.Write("Atlases/Broken.json", "{\"texture\": ");
        engine_ = HeadlessEngine.Create(new EngineOptions { ContentRoot = content_.Path });
    }

    public void Dispose()
    {
        // The engine ends before the folder that holds its content.
        engine_.Dispose();
        content_.Dispose();
    }

    [Fact]
    public void AnIndexGivesItsSpritesInOrderOverTheTextureBesideIt()
    {
        Catalogue.AddTextAsset("Atlases/Icons.json", "Atlases/Icons.json", "Atlas");
        var atlas = Catalogue.Load<SpriteAtlas>("Atlases/Icons.json")!;
        Assert.Equal("Icons", atlas.Name);
        // No Icons.png is written, so loading an index works out the texture's path without
        // needing the image.
        Assert.Equal(Path.Combine(content_.Path, "Atlases", "Icons.png"), atlas.TexturePath);
        Assert.Equal(["coin", "gem"], atlas.Sprites.Select(sprite => sprite.Name));
        Assert.Equal(new Rect(32, 0, 32, 32), atlas.GetSprite("gem")!.Region);
        Assert.Null(atlas.GetSprite("ruby"));
        // The entry is registered as an atlas, yet the type asked for decides what is loaded, so
        // the raw text stays available.
        Assert.NotNull(Catalogue.Load<TextAsset>("Atlases/Icons.json"));
    }

    /// <summary>A window host decodes an atlas's texture ahead of its first draw: it hears of every atlas loaded, and of nothing else.</summary>
    [Fact]
    public void ALoadedAtlasIsAnnouncedToThePlatformForItsTexture()
    {
        var platform = new AtlasRecordingPlatform();
        using var engine = new GameEngine(platform, new EngineOptions { ContentRoot = content_.Path, PreferencesPath = Path.Combine(content_.Path, "preferences.json") });
        Catalogue.AddTextAsset("Atlases/Icons.json", "Atlases/Icons.json", "Atlas");
        Catalogue.AddTextAsset("Atlases/Broken.json", "Atlases/Broken.json", "Atlas");

        // Neither reading the index as text nor failing to parse an atlas may announce anything,
        // so both come before the good load.
        Assert.NotNull(Catalogue.Load<TextAsset>("Atlases/Icons.json"));
        Assert.Null(Catalogue.Load<SpriteAtlas>("Atlases/Broken.json"));
        Assert.Empty(platform.Wanted);
        var atlas = Catalogue.Load<SpriteAtlas>("Atlases/Icons.json");
        Assert.Same(atlas, Assert.Single(platform.Wanted));
    }

    sealed class AtlasRecordingPlatform : Platform.IPlatform
    {
        public List<SpriteAtlas> Wanted { get; } = [];

        public void PollInput(Platform.InputState input)
        {
        }

        public void TextureWanted(SpriteAtlas atlas) => Wanted.Add(atlas);
    }

    /// <summary>
    /// Missing.json is never written; the other two come from the constructor.
    /// </summary>
    [Theory]
    [InlineData("Atlases/Outside.json")]
    [InlineData("Atlases/Broken.json")]
    [InlineData("Atlases/Missing.json")]
    public void ABadIndexIsLoggedAndGivesNothing(string file)
    {
        using var capture = EngineLog.Capture();
        Assert.Null(SpriteAtlas.Load(Path.Combine(content_.Path, file)));
        // Exactly one such error is expected, so reporting the same failure at two levels would
        // fail the test.
        Assert.Single(capture.Lines, line => line.Level == LogLevel.Error && line.Message.StartsWith("[Atlas]", StringComparison.Ordinal));
    }

    [Fact]
    public void AnImageDrawsItsAtlasSpriteAndAFilledImageOnlyThePartShown()
    {
        var atlas = SpriteAtlas.Load(Path.Combine(content_.Path, "Atlases/Icons.json"))!;
        using var scene = new UIScene();
        // Both sprite settings are given to show that the atlas sprite wins over the named one.
        scene.Spawn(new SceneObject("Gauge") { RectTransform.At(10, 10, 200, 50), new Image { AtlasSprite = atlas.GetSprite("gem"), FillAmount = 0.25f, Sprite = "ignored" } });
        scene.Driver.Step();
        var command = scene.Engine.DrawList.Commands.ToArray().Single(entry => entry.Kind == DrawCommandKind.Sprite);
        Assert.Same(atlas.GetSprite("gem"), command.Sprite);
        // A quarter of the 200 wide image is 50; the height stays whole.
        Assert.Equal(new Rect(10, 10, 50, 50), command.Bounds);
        // The source shrinks by the same quarter, 32 to 8, so the visible part is cut off rather
        // than squeezed.
        Assert.Equal(new Rect(32, 0, 8, 32), command.Source);
    }

    [Fact]
    public void AWaveFileAskedForAsAnyAssetIsASound()
    {
        File.WriteAllBytes(Path.Combine(content_.Path, "hit.wav"), SilentWave(sampleRate: 8000, samples: 800));
        Catalogue.AddTextAsset("Sounds/hit.wav", "hit.wav", "Sound_Sfx");
        // 800 samples at 8000 a second last 0.1 s. Asking for object leaves the choice of asset
        // type to the catalogue.
        Assert.Equal(0.1f, Assert.IsType<AudioClip>(Catalogue.Load<object>("Sounds/hit.wav")).Length, 3);
    }

    /// <summary>A mono 16-bit PCM file of silence.</summary>
    static byte[] SilentWave(int sampleRate, int samples)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The RIFF size leaves out the 8 bytes before its own end: 4 for WAVE, 24 for the format
        // chunk and 8 for the data chunk's header make 36, plus two bytes a sample.
        writer.Write(36 + samples * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        // Bytes per second: one channel of two bytes for each sample.
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples * 2);
        writer.Write(new byte[samples * 2]);
        writer.Flush();
        return stream.ToArray();
    }
}
