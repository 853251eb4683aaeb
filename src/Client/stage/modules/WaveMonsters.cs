namespace Tavo.Client.Stage;

/// <summary>Reads the wave-monster text of a stage begin: tokens joined by ",".</summary>
public static class WaveMonsters
{
    /// <summary>The tokens that parse, in text order; empty for null or empty text.</summary>
    public static List<WaveMonster> ParseWaveMonsters(string? waveMonsters)
    {
        var list = new List<WaveMonster>();
        if (string.IsNullOrEmpty(waveMonsters))
            return list;
        foreach (var token in waveMonsters.Split(','))
        {
            if (WaveMonster.Parse(token) is { } waveMonster)
                list.Add(waveMonster);
        }
        return list;
    }
}
