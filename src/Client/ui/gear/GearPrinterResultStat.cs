using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Gear;

/// <summary>One stat of a piece, with an arrow against the stat at the same position of a compared piece.</summary>
public sealed class GearPrinterResultStat : Component
{
    public Label? statName_;
    public Label? stat_;
    public SceneObject? arrowUp_;
    public SceneObject? arrowDown_;

    /// <summary>Stat <paramref name="idx"/> of <paramref name="srcGear"/>; the row hides when the piece has no such stat.</summary>
    public void setStat(GearData? srcGear, GearData? tgtGear, int idx)
    {
        var loader = GameDataLoader.instance;
        var src = srcGear is null ? [] : GearStatusHelper.GenerateGearStatusChangeInsts(loader, srcGear);
        if (idx < 0 || idx >= src.Count)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        var entry = src[idx];
        if (statName_ is not null)
            statName_.Text = Terms.Get(entry.Status + "_Name");
        if (stat_ is not null)
            stat_.Text = StatusUtil.GetExpression(entry.Status, entry.ValueBp);
        var tgt = tgtGear is null ? [] : GearStatusHelper.GenerateGearStatusChangeInsts(loader, tgtGear);
        var compared = idx < tgt.Count ? tgt[idx].ValueBp : 0;
        arrowUp_?.SetActive(entry.ValueBp > compared);
        arrowDown_?.SetActive(entry.ValueBp < compared);
    }
}
