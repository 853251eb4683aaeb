/*
 * Lights the dot while hasMysteryPet is true, asking again at each count change.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.UI.Dots;

/// <summary>A mystery pet waits to be caught.</summary>
public sealed class RedDotMysteryPetCatchable : RedDotCondition
{
    public override void registerEvents()
    {
        Player.MysteryPet.OnChangeCount.Add(OnCount);
    }

    public override void deregisterEvents()
    {
        Player.MysteryPet.OnChangeCount.Remove(OnCount);
    }

    public override void updateState() => redDotActive_ = Player.MysteryPet.hasMysteryPet();

    /// <summary>
    /// The passed count is ignored; updateState reads the pet data again, as a first check would.
    /// </summary>
    private void OnCount(int count) => updateState();
}
