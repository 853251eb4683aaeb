using FENX.Network;
using Tavo.Client.Foundation;

namespace Tavo.Client.Game;

/// <summary>
/// The controller of companions: the companions owned and their formation, in its place among
/// the model's controllers. It holds the records and the formation the fight follows; its login
/// fill and answers are not built yet, so in play both stay empty.
/// </summary>
public sealed class ApcController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    private readonly List<ApcData> apcDatas_ = [];
    private readonly List<uint> formationDatas_ = [];

    /// <summary>Raised with the formation after it changed.</summary>
    public TavoEvent<List<uint>> OnApcFormationChanged { get; } = new();

    /// <summary>Raised with a companion index after its record changed in place.</summary>
    public TavoEvent<uint> OnApcDataChanged { get; } = new();

    /// <summary>The companion index of each formation slot, slot 0 first; 0 marks an empty slot.</summary>
    public List<uint> formationDatas => formationDatas_;

    /// <summary>The owned companions, in the order they were added.</summary>
    internal List<ApcData> apcDatas => apcDatas_;

    /// <summary>The owned companion of that index, or null.</summary>
    public ApcData? getApc(uint apcIndex)
    {
        foreach (var apc in apcDatas_)
        {
            if (apc.apcIndex == apcIndex)
                return apc;
        }
        return null;
    }

    /// <summary>The first slot holding that companion; -1 when it is not in the formation.</summary>
    public int GetApcFormationSlotIndex(uint apcIndex) => formationDatas_.IndexOf(apcIndex);

    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
