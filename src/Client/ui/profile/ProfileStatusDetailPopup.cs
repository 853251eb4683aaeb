using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Profile;

/// <summary>
/// One stat split into the seven sources it comes from. A basic stat shows each source's share
/// with its multiplier applied to the whole stat, and under it the source's stat and multiplier.
/// </summary>
public sealed class ProfileStatusDetailPopup : IPopup
{
    public const string KEY = "ProfileStatusDetailPopup";
    public const string ROW_TEMPLATE = "ProfileStatusDetailListSlot.prefab";
    public const string SUB_ROW_TEMPLATE = "ProfileStatusDetailListSubSlot.prefab";

    public SceneObject? root_;
    public Label? textName_;
    public Label? textValue_;

    private readonly PooledRows slots_ = new();

    public override void onCreate()
    {
        base.onCreate();
        canCloseOnBack_ = true;
    }

    /// <summary>Data: the stat helper; subData: the stat.</summary>
    public override bool onOpen(object? data, object? subData)
    {
        if (data is not StatusHelper helper || subData is not STATUS stat)
            return false;
        var multi = ProfileStats.MultiOf(stat);
        foreach (var source in ProfileStats.Sources)
        {
            if (slots_.Take<ProfileStatusDetailListSlot>(ROW_TEMPLATE, root_) is not { } row)
                continue;
            row.InitBp(source, StatusUtil.GetExpression(stat, ProfileStats.SourceShare(helper, stat, source)));
            if (multi is not { } m)
                continue;
            ProfileTemplates.FitDetailRow(row.SceneObject, 2);
            slots_.Take<ProfileStatusDetailListSubSlot>(SUB_ROW_TEMPLATE, row.Root)?.InitBp(stat, helper.GetBp(stat, source));
            slots_.Take<ProfileStatusDetailListSubSlot>(SUB_ROW_TEMPLATE, row.Root)?.InitBp(m, helper.GetBp(m, source));
        }
        if (textName_ is not null)
            textName_.Text = ProfileStatusListSlot.GetName(stat);
        if (textValue_ is not null)
            textValue_.Text = BigInteger.formatStr(StatusUtil.GetExpression(stat, ProfileStats.Shown(helper, stat)));
        return true;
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
