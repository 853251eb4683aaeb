using Tavo.Engine.Scene;

namespace Tavo.Client.UI.Profile;

/// <summary>The up arrow when the other player's value is below the own, the down arrow when above; neither when equal.</summary>
public static class CompareArrows
{
    public static void Show(SceneObject? up, SceneObject? down, long mine, long other)
    {
        up?.SetActive(other < mine);
        down?.SetActive(mine < other);
    }
}
