using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Profile;

/// <summary>One stat line: the stat's name and its value as text; a tap reports the stat when the holder gave a handler.</summary>
public sealed class ProfileStatusListSlot : Component
{
    public Label? textName_;
    public Label? textValue_;
    public Button? button_;

    private STATUS status_;
    private Action<STATUS>? onClick_;

    protected override void Awake()
    {
        if (button_ is not null)
            button_.Clicked += onClickDetail;
    }

    protected override void OnDestroy()
    {
        if (button_ is not null)
            button_.Clicked -= onClickDetail;
    }

    public void Init(STATUS status, long valueBp, Action<STATUS>? onClick)
    {
        status_ = status;
        if (textName_ is not null)
            textName_.Text = GetName(status);
        if (textValue_ is not null)
            textValue_.Text = BigInteger.formatStr(StatusUtil.GetExpression(status, valueBp));
        onClick_ = onClick;
    }

    public void onClickDetail() => onClick_?.Invoke(status_);

    /// <summary>The translation of the member's name followed by "_Name"; the member's name itself when there is none.</summary>
    public static string GetName<TEnum>(TEnum value) where TEnum : struct, Enum
    {
        var member = value.ToString();
        return Terms.TryGet(member + "_Name", out var text) && text.Length > 0 ? text : member;
    }
}
