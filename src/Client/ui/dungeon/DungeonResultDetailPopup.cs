/*
 * Lists the companions' damage from the live DungeonDisplayer while the run is still on the field.
 * onOpen does the whole work: it writes place and total, fills the prebuilt bars from the top in
 * the presenter's order, and hides the bars left over.
 */
using Tavo.Client.Stage;
using System.Globalization;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage.Field;
using Tavo.Engine.UI;
using Tavo.Client.Stage.Huds;

namespace Tavo.Client.UI.Dungeon;

/// <summary>The companions' damage of the run still on the field, one bar each, largest first and full.</summary>
public sealed class DungeonResultDetailPopup : IPopup
{
    public const string KEY = "DungeonResultDetailPopup";

    public Label? damageText_;
    public Label? rankText_;
    public DungeonDamageListSlot[] damamgeSlots_ = [];

    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        var presenter = DungeonDisplayer.Instance;
        // MyRank counts from zero, so 0 is shown as 1.
        if (rankText_ is not null)
            rankText_.Text = string.Format(CultureInfo.InvariantCulture, "{0}", (ModeHuds.Dungeon()?.MyRank ?? 0) + 1);
        if (damageText_ is not null)
            damageText_.Text = BigInteger.formatStr((presenter?.TotalDamage ?? 0).ToString(CultureInfo.InvariantCulture)) ?? "";
        var shown = 0;
        if (presenter is not null)
        {
            var used = GameManager.instance.Module.Dungeon.UsedVillainDatas.ToList();
            // The value -1 means no entry has been read yet. The first damage becomes the full
            // length for the bars: after 200, a damage of 50 fills 0.25.
            var top = -1L;
            foreach (var (apcIndex, damage) in presenter.VillainDamages)
            {
                if (top < 0)
                    top = damage;
                if (shown >= damamgeSlots_.Length)
                    break;
                if (used.Find(row => row.apcIndex_ == apcIndex) is not { } row)
                    continue;
                var bar = damamgeSlots_[shown];
                bar.SceneObject.SetActive(true);
                bar.set(apcIndex, row.skillIconName_);
                // A top of 0 would divide by zero, so the bar is left empty instead.
                bar.setDamage(top <= 0 ? 0f : (float)damage / top, damage);
                bar.SceneObject.SetSiblingIndex(shown);
                shown++;
            }
        }
        // Bars may still be active from an earlier opening with more companions.
        for (var i = shown; i < damamgeSlots_.Length; i++)
            damamgeSlots_[i].SceneObject.SetActive(false);
        return true;
    }
}
