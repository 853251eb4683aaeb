using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Common;

/// <summary>A pet given as a reward: its figure in the pet's skin.</summary>
public sealed class PetRewardSlot : Component
{
    public FigureGraphic? skeletonGraphic_;

    public void setPetIndex(uint petIndex)
    {
        if (GameDataLoader.instance.getTable<PetTable>().getPetData(petIndex) is null)
        {
            Logger.writeErrorFormat("[PetRewardSlot] 존재하지 않는 펫 인덱스({0})", petIndex);
            return;
        }
        RewardSkin.Show(skeletonGraphic_, petIndex);
    }
}
