using System.Globalization;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Assets;

/// <summary>
/// A person's portrait from the portraits atlas, chosen by the player's account number (by the
/// nickname when no number is known), so a player wears the same face on every screen and to
/// every other player.
/// </summary>
public static class PlayerPortraits
{
    public const string PREFIX = "Player_Portrait_";

    /// <summary>The portraits the atlas holds, numbered from 0.</summary>
    public const int COUNT = 64;

    private static readonly string[] names_ = Enumerable.Range(0, COUNT).Select(i => PREFIX + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Neighbouring account numbers get far-apart portraits (a multiplicative hash); the nickname's FNV-1a hash stands in for a missing number.</summary>
    public static int IndexFor(uint accountNumber, string? nickname)
    {
        var key = accountNumber;
        if (key == 0)
        {
            key = 2166136261u;
            foreach (var ch in nickname ?? "")
            {
                key ^= ch;
                key *= 16777619u;
            }
        }
        return (int)(((ulong)(key * 2654435761u) * COUNT) >> 32);
    }

    public static string NameFor(uint accountNumber, string? nickname) => names_[IndexFor(accountNumber, nickname)];

    /// <summary>Shows the player's portrait on the image.</summary>
    public static void Show(Image? image, uint accountNumber, string? nickname) => AtlasAssets.setSprite(image, NameFor(accountNumber, nickname));
}
