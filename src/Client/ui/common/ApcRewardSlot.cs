/*
 * Checks a companion index against the companion table before handing it to the shared skin
 * display.
 */
using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Common;

/// <summary>A companion given as a reward: its figure in the companion's skin.</summary>
public sealed class ApcRewardSlot : Component
{
    public FigureGraphic? skeletonGraphic_;

    public void setApcIndex(uint apcIndex)
    {
        // An unknown index is logged and leaves the figure as it was.
        if (GameDataLoader.instance.getTable<ApcTable>().getApcInfoScript(apcIndex) is null)
        {
            Logger.writeErrorFormat("[ApcRewardSlot] 존재하지 않는 동료 인덱스({0})", apcIndex);
            return;
        }
        RewardSkin.Show(skeletonGraphic_, apcIndex);
    }
}
