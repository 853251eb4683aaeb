using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Profile;

/// <summary>One stat of both players split into its seven sources, each with the arrow of the difference; a basic stat also lists each source's stat and multiplier.</summary>
public sealed class ProfileCompareDetailPopup : IPopup
{
    public const string KEY = "ProfileCompareDetailPopup";
    public const string ROW_TEMPLATE = "ProfileCompareDetailListSlot.prefab";
    public const string SUB_ROW_TEMPLATE = "ProfileCompareDetailListSubSlot.prefab";

    public ScrollView? scroll_;
    public SceneObject? root_;
    public Label? statName_;
    public Label? myStatValue_;
    public Label? otherStatValue_;

    private readonly PooledRows slots_ = new();
    private bool isInit_;

    public override void onCreate()
    {
        base.onCreate();
        canCloseOnBack_ = true;
    }

    /// <summary>Data: the other player's stat helper; subData: the stat.</summary>
    public override bool onOpen(object? data, object? subData)
    {
        if (data is not StatusHelper other || subData is not STATUS stat)
            return false;
        var mine = GameManager.GetMyPlayerInfoInst().GetStatusHelper();
        var multi = ProfileStats.MultiOf(stat);
        foreach (var source in ProfileStats.Sources)
        {
            if (slots_.Take<ProfileCompareDetailListSlot>(ROW_TEMPLATE, root_) is not { } row)
                continue;
            var own = ProfileStats.SourceShare(mine, stat, source);
            var theirs = ProfileStats.SourceShare(other, stat, source);
            row.InitBp(source, StatusUtil.GetExpression(stat, own), own, StatusUtil.GetExpression(stat, theirs), theirs);
            if (multi is not { } m)
                continue;
            ProfileTemplates.FitDetailRow(row.SceneObject, 2);
            slots_.Take<ProfileCompareDetailListSubSlot>(SUB_ROW_TEMPLATE, row.Root)?.InitBp(stat, mine.GetBp(stat, source), other.GetBp(stat, source));
            slots_.Take<ProfileCompareDetailListSubSlot>(SUB_ROW_TEMPLATE, row.Root)?.InitBp(m, mine.GetBp(m, source), other.GetBp(m, source));
        }
        if (statName_ is not null)
            statName_.Text = ProfileStatusListSlot.GetName(stat);
        if (myStatValue_ is not null)
            myStatValue_.Text = BigInteger.formatStr(StatusUtil.GetExpression(stat, ProfileStats.Shown(mine, stat)));
        if (otherStatValue_ is not null)
            otherStatValue_.Text = BigInteger.formatStr(StatusUtil.GetExpression(stat, ProfileStats.Shown(other, stat)));
        isInit_ = false;
        return true;
    }

    /// <summary>The first frame after opening lays the rows out anew and starts at the top.</summary>
    protected override void Update()
    {
        if (isInit_)
            return;
        root_?.SetActive(false);
        root_?.SetActive(true);
        scroll_?.ScrollTo(System.Numerics.Vector2.Zero);
        isInit_ = true;
    }

    /// <summary>Its opening takes rows anew, so the old ones go back first.</summary>
    public override void onLanguageChanged(object? data, object? subData)
    {
        slots_.ReleaseAll();
        onOpen(data, subData);
    }

    public override void onClose()
    {
        slots_.ReleaseAll();
        base.onClose();
    }
}
