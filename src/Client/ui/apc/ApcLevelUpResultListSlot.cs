/*
 * Fills one result row: the caller supplies the companion's earlier level, the game manager
 * supplies the present one, and the card gets only the index.
 */
using System.Globalization;
using Tavo.Client.Game;
using Tavo.Client.UI.Gacha;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Apc;

/// <summary>One row of the level-up result: the companion's card with its level before and now.</summary>
public sealed class ApcLevelUpResultListSlot : Component
{
    public Label? beforeLevelText_;
    public Label? resultLevelText_;
    public ApcGachaListSlot? apcResultSlot_;

    public void SetInfo(uint apcIndex, uint beforeLevel)
    {
        if (beforeLevelText_ is not null)
            beforeLevelText_.Text = beforeLevel.ToString(CultureInfo.InvariantCulture);
        // Read at call time, so the new level must already be stored when SetInfo runs.
        if (resultLevelText_ is not null)
            resultLevelText_.Text = GameManager.instance.Apc.GetApcLevel(apcIndex).ToString(CultureInfo.InvariantCulture);
        apcResultSlot_?.setApcGachaSlot(apcIndex);
    }
}
