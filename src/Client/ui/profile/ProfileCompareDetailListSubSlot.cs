/*
 * Fills one sub row of a compared source; ProfileCompareDetailPopup adds one for the stat and one
 * for its multiplier, each with that source's values for both players.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Profile;

/// <summary>A sub row of a compared source: one stat of the source for both players, with the arrow.</summary>
public sealed class ProfileCompareDetailListSubSlot : Component
{
    public Label? statName_;
    public Label? statMineValue_;
    public Label? statOtherValue_;
    public SceneObject? arrowUp_;
    public SceneObject? arrowDown_;

    public void InitBp(STATUS stat, long myValueBp, long otherValueBp)
    {
        if (statName_ is not null)
            statName_.Text = ProfileStatusListSlot.GetName(stat);
        if (statMineValue_ is not null)
            statMineValue_.Text = BigInteger.formatStr(StatusUtil.GetExpression(stat, myValueBp));
        if (statOtherValue_ is not null)
            statOtherValue_.Text = BigInteger.formatStr(StatusUtil.GetExpression(stat, otherValueBp));
        // Compares the raw values, not the formatted texts, so two values that read alike can
        // still show an arrow. With 500 against 300 the up arrow shows.
        CompareArrows.Show(arrowUp_, arrowDown_, myValueBp, otherValueBp);
    }
}
