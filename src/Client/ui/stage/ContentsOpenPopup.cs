/*
 * Looks up the unlocked feature by the tag passed as the opening data, fills the label and icon
 * from its table row, then closes itself once the engine clock reaches the time set in onOpen.
 */
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Stage;

/// <summary>A game feature has just been unlocked: its name and icon, for a few seconds.</summary>
public sealed class ContentsOpenPopup : IPopup
{
    public const string KEY = "ContentsOpenPopup";

    public Label? contentsName_;
    public Image? contentsIcon_;

    /// <summary>Seconds the popup stays.</summary>
    public float closeWaitTime_ = 3f;

    private float closeTime_;

    public override bool onOpen(object? data, object? subData)
    {
        var tag = data as string;
        var row = GameDataLoader.instance.getTable<ContentsUnlockTable>().getRowList().FirstOrDefault(r => string.Equals(r.contentsUnlockTag_, tag, StringComparison.Ordinal));
        // A tag without a row leaves the previous name and icon in place, and the popup still
        // opens and runs its full time.
        if (row is not null)
        {
            if (contentsName_ is not null)
                contentsName_.Text = Terms.Get(row.unlockMessage_);
            AtlasAssets.setSprite(contentsIcon_, row.unlockImage_);
        }
        closeTime_ = EngineTime.Time + closeWaitTime_;
        return true;
    }

    protected override void Update()
    {
        if (EngineTime.Time >= closeTime_)
            close();
    }
}
