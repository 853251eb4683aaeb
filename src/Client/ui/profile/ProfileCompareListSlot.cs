/*
 * Fills one row of the stat comparison and reports taps on it. Awake subscribes to the button
 * once, while Init may run again for another stat; the tap handler reads the stat and callback
 * stored last, so a reused row needs no new subscription.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Profile;

/// <summary>A stat of the comparison: its name, the own and the other player's value, and the arrow of the difference; a tap opens its split.</summary>
public sealed class ProfileCompareListSlot : Component
{
    public Label? myStatName_;
    public Label? myStatValue_;
    public Label? otherStatValue_;
    public SceneObject? arrowUp_;
    public SceneObject? arrowDown_;
    public Button? button_;

    private STATUS status_;
    private Action<STATUS>? onClick_;

    public STATUS status => status_;

    protected override void Awake()
    {
        if (button_ is not null)
            button_.Clicked += OnClickDetail;
    }

    public void Init(STATUS status, long myValueBp, long otherValueBp, Action<STATUS>? onClick)
    {
        status_ = status;
        if (myStatName_ is not null)
            myStatName_.Text = ProfileStatusListSlot.GetName(status);
        if (myStatValue_ is not null)
            myStatValue_.Text = BigInteger.formatStr(StatusUtil.GetExpression(status, myValueBp));
        if (otherStatValue_ is not null)
            otherStatValue_.Text = BigInteger.formatStr(StatusUtil.GetExpression(status, otherValueBp));
        // Stored even when null, so a row filled again without a callback drops the earlier one
        // and its taps do nothing.
        onClick_ = onClick;
        // The arrows follow the raw numbers, so equal values hide both, even if a reused row
        // showed one before.
        CompareArrows.Show(arrowUp_, arrowDown_, myValueBp, otherValueBp);
    }

    public void OnClickDetail() => onClick_?.Invoke(status_);
}
