using Tavo.Client.Foundation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Screens.Hud;

/// <summary>A dungeon HUD's buff marker: covered while its buff is not running, else its remaining time shown.</summary>
public static class DungeonBuffMarker
{
    public static void Show(SceneObject? cover, Label? remainTime, uint remaining)
    {
        cover?.SetActive(remaining == 0);
        if (remainTime is null)
            return;
        remainTime.SceneObject.SetActive(remaining > 0);
        if (remaining > 0)
            remainTime.Text = Util.getConvertTimeStr(remaining);
    }
}
