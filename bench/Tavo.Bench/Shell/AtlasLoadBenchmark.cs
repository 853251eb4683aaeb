using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tavo.Bench;

/// <summary>
/// Start-up cost of the shipped sprite atlases: reading their JSON indexes (what the atlas
/// component does when the first scene is built), and that plus decoding their PNG textures
/// (the CPU side of the window's first draw of them; the upload to the GPU needs a window and
/// is not measured), for every shipped atlas, the icons' six and the figures and portraits alone. Goal: under
/// 100 ms for all of them.
/// </summary>
[MemoryDiagnoser]
public class AtlasLoadBenchmark
{
    private static readonly string folder_ = Path.Combine(AppContext.BaseDirectory, "content", AtlasAssets.ATLAS_FOLDER);

    private static readonly string[] bodiesAndFaces_ = ["Figures", "PlayerPortraits"];

    /// <summary>Which atlases: every shipped one, the icons' six, or the figures and portraits alone.</summary>
    [Params("all", "six", "figures+portraits")]
    public string Atlases { get; set; } = "all";

    private IEnumerable<string> Names => Atlases switch
    {
        "all" => AtlasAssets.ShippedAtlases,
        "six" => AtlasAssets.ShippedAtlases.Except(bodiesAndFaces_),
        _ => bodiesAndFaces_,
    };

    [GlobalSetup]
    public void QuietNativeLog() => RL.SetTraceLogLevel(TraceLogLevel.Warning);

    [Benchmark]
    public int ReadIndexes()
    {
        var sprites = 0;
        foreach (var name in Names)
            sprites += SpriteAtlas.Load(Path.Combine(folder_, name + ".json"))!.Count;
        return sprites;
    }

    [Benchmark]
    public int ReadIndexesAndDecodeTextures()
    {
        var pixels = 0;
        foreach (var name in Names)
        {
            var atlas = SpriteAtlas.Load(Path.Combine(folder_, name + ".json"))!;
            var image = RL.LoadImage(atlas.TexturePath);
            pixels += image.Width * image.Height;
            RL.UnloadImage(image);
        }
        return pixels;
    }
}
