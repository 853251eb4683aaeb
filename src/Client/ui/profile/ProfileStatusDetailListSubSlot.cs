using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Profile;

/// <summary>A sub row of a source: one stat of the source (the basic stat or its multiplier) and its value.</summary>
public sealed class ProfileStatusDetailListSubSlot : Component
{
    public Label? textName_;
    public Label? textValue_;

    public void InitBp(STATUS stat, long valueBp)
    {
        if (textName_ is not null)
            textName_.Text = ProfileStatusListSlot.GetName(stat);
        if (textValue_ is not null)
            textValue_.Text = BigInteger.formatStr(StatusUtil.GetExpression(stat, valueBp));
    }
}
