using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;

namespace Tavo.Client.UI.Gear;

/// <summary>The stats of a worn piece, opened from its gear slot.</summary>
public sealed class GearStatPopup : IPopup
{
    public const string KEY = "GearStatPopup";

    public GearPrinterResultStat? stat1_;
    public GearPrinterResultStat? stat2_;
    public GearPrinterResultStat? stat3_;
    public GearPrinterResultStat? effect1_;
    public GearPrinterResultStat? effect2_;
    public GearPrinterResultStat? effect3_;

    private GearPrinterResultStat?[] stats_ = [];

    /// <summary>Refuses a missing piece and a piece the gear list does not know.</summary>
    public override bool onOpen(object? data, object? subData)
    {
        stats_ = [stat1_, stat2_, stat3_, effect1_, effect2_, effect3_];
        if (data is not GearData piece || GameDataLoader.instance.getTable<GearListTable>().getGearData(piece.GearIndex) is null)
            return false;
        GearPrinterResultPopup.SetStats(stats_, piece, null);
        return true;
    }

    public void OnClickClose() => close();
}
