using Tavo.Client.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Common;

/// <summary>A buff as a reward: its icon and, when asked, how long it lasts.</summary>
public sealed class BuffRewardSlot : Component
{
    public const string TEMPLATE = "BuffRewardSlot.prefab";

    public Image? mainIcon_;
    public Label? numberText_;

    public void setBuffInfo(uint buffIndex, bool showNumber)
    {
        var row = GameDataLoader.instance.getTable<BuffTable>().getBuffInfoScript(buffIndex);
        AtlasAssets.setSprite(mainIcon_, row?.buffIcon_);
        if (numberText_ is null)
            return;
        numberText_.SceneObject.SetActive(showNumber);
        if (showNumber && row is not null)
            numberText_.Text = Util.getConvertTimeStr(row.periodSecond_);
    }
}
