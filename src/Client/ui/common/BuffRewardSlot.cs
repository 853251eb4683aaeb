/*
 * Looks a buff up in the data table and fills the icon and the duration label from its row.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Common;

/// <summary>A buff given as a reward: its icon, and its duration when asked.</summary>
public sealed class BuffRewardSlot : Component
{
    public Image? mainIcon_;
    public Label? numberText_;

    public void setBuffInfo(uint buffIndex, bool showNumber)
    {
        // An unknown index changes nothing, so the slot keeps its earlier icon and text.
        if (GameDataLoader.instance.getTable<BuffTable>().getBuffInfoScript(buffIndex) is not { } row)
            return;
        AtlasAssets.setSprite(mainIcon_, row.buffIcon_);
        if (numberText_ is null)
            return;
        // Only visibility depends on the flag; the text is written either way.
        numberText_.SceneObject.SetActive(showNumber);
        numberText_.Text = Util.getConvertTimeStr(row.periodSecond_);
    }
}
