using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Profile;

/// <summary>One source's row of a stat split: the source's name and its share; sub rows go under <see cref="Root"/>.</summary>
public sealed class ProfileStatusDetailListSlot : Component
{
    public Label? textName_;
    public Label? textValue_;
    public SceneObject? subRoot_;

    public SceneObject? Root => subRoot_;

    public void InitBp(STATUS_SOURCE source, string valueText)
    {
        if (textName_ is not null)
            textName_.Text = ProfileStatusListSlot.GetName(source);
        if (textValue_ is not null)
            textValue_.Text = valueText.Length == 0 ? "" : BigInteger.formatStr(valueText);
    }
}
