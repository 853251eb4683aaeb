/*
 * Fills one source's row in the compared split. ProfileCompareDetailPopup takes the row from a
 * pool, calls InitBp, and for a stat with a multiplier adds two sub rows under Root.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Profile;

/// <summary>One source's row of the compared split: the source, both players' shares and the arrow; sub rows go under <see cref="Root"/>.</summary>
public sealed class ProfileCompareDetailListSlot : Component
{
    public Label? statName_;
    public Label? statMineValue_;
    public Label? statOtherValue_;
    public SceneObject? arrowUp_;
    public SceneObject? arrowDown_;
    public SceneObject? subRoot_;

    public SceneObject? Root => subRoot_;

    /// <summary>
    /// Each value comes twice: the string is only displayed and the number only decides the arrow,
    /// so both must describe the same share.
    /// </summary>
    public void InitBp(STATUS_SOURCE source, string myValueStr, long myValue, string otherValueStr, long otherValue)
    {
        if (statName_ is not null)
            statName_.Text = ProfileStatusListSlot.GetName(source);
        // An empty string stays blank and never reaches formatStr.
        if (statMineValue_ is not null)
            statMineValue_.Text = myValueStr.Length == 0 ? "" : BigInteger.formatStr(myValueStr);
        if (statOtherValue_ is not null)
            statOtherValue_.Text = otherValueStr.Length == 0 ? "" : BigInteger.formatStr(otherValueStr);
        CompareArrows.Show(arrowUp_, arrowDown_, myValue, otherValue);
    }
}
