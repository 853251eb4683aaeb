using BenchmarkDotNet.Attributes;
using Tavo.Shared.Data;

namespace Tavo.Bench;

/// <summary>
/// Builds every table of the loader from the shipped game data, as start-up does once.
/// The texts are read beforehand, so this measures parsing and table building. Goal: the whole
/// load under 50 ms.
/// </summary>
[MemoryDiagnoser]
public class GameDataLoadBenchmark
{
    private Dictionary<string, string> texts_ = [];
    private Configs configs_ = null!;

    [GlobalSetup]
    public void ReadShippedData()
    {
        var root = ContentText.Root;
        texts_ = Directory.EnumerateFiles(Path.Combine(root, "GameData"), "*.csv", SearchOption.AllDirectories)
            .ToDictionary(
                file => Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/'),
                File.ReadAllText);
        configs_ = new Configs(ContentText.Resource);
    }

    [Benchmark]
    public GameDataLoader LoadAllTables() => new(texts_.GetValueOrDefault, configs_, GameDataTables.All);
}
