
namespace Tavo.Client.Stage;

/// <summary>One row of the DPS HUD's ranking: its zero-based place, damage and name, and whether it is the player's own.</summary>
public sealed class DungeonUIRankListSlotData
{
    public int index;
    public double damage;
    public bool isMine;
    public string name = "";
}
