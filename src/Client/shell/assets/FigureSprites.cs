using System.Collections.Concurrent;

namespace Tavo.Client.Shell.Assets;

/// <summary>
/// Names in the figures atlas: the figure of a look is "Figure_" and the look's name (a monster's
/// template, a companion's or pet's template name, a costume's skin, or the skin a screen's figure
/// shows a companion or pet with).
/// </summary>
public static class FigureSprites
{
    public const string PREFIX = "Figure_";

    // Names are kept: every new figure on the field (each enemy of each wave) looks its drawing up.
    private static readonly ConcurrentDictionary<string, string> names_ = new(StringComparer.Ordinal);

    public static string NameOf(string look) => names_.GetOrAdd(look, static look => PREFIX + look);
}
