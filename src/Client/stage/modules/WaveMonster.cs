using System.Globalization;

namespace Tavo.Client.Stage;

/// <summary>One token of the wave-monster text: a one-based wave, a zero-based monster order and a pet index.</summary>
public sealed class WaveMonster
{
    public uint WaveIndex { get; set; }

    public uint MonOrder { get; set; }

    public uint PetIndex { get; set; }

    /// <summary>"wave:order:pet" as three unsigned decimal numbers; anything else gives null.</summary>
    public static WaveMonster? Parse(string waveMon)
    {
        var parts = waveMon.Split(':');
        if (parts.Length != 3
            || !TryParse(parts[0], out var waveIndex)
            || !TryParse(parts[1], out var monOrder)
            || !TryParse(parts[2], out var petIndex))
            return null;
        return new WaveMonster { WaveIndex = waveIndex, MonOrder = monOrder, PetIndex = petIndex };
    }

    private static bool TryParse(string text, out uint value) =>
        uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
