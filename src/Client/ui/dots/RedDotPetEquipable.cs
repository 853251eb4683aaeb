using Tavo.Client.Game;

namespace Tavo.Client.UI.Dots;

/// <summary>A pet slot is free and an owned pet rides no companion.</summary>
public sealed class RedDotPetEquipable : RedDotCondition
{
    /// <summary>Pets that can ride at once, one per formation slot.</summary>
    public const int MaxEquipped = 6;

    public override void registerEvents() => Player.Pet.OnPetSlotIndexChanged.Add(OnPet);

    public override void deregisterEvents() => Player.Pet.OnPetSlotIndexChanged.Remove(OnPet);

    public override void updateState()
    {
        var equipped = Player.Pet.getPetEquipCount();
        redDotActive_ = equipped < MaxEquipped && equipped < Player.Pet.getPetCount();
    }

    private void OnPet(uint petUid, int slotIndex) => updateState();
}
