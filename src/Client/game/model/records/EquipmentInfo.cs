namespace Tavo.Client.Game;

/// <summary>The counters of one sword; the owning equipment object fills them.</summary>
public sealed class EquipmentInfo
{
    public int equipmentIndex_;
    public int equipmentCount_;
    public int level_;
    public bool isNew_;
}
