using Tavo.Client.Game;
using Tavo.Client.Shell.Dots;

namespace Tavo.Client.Screens.Dots;

/// <summary>The pet shop button's dot: it shows while mystery pets wait to be caught, from the first change of their count while enabled.</summary>
public sealed class MysteryPetDotChecker : FlagNoticeDotChecker
{
    private MysteryPetController? mysteryPets_;

    protected override void OnEnable()
    {
        base.OnEnable();
        mysteryPets_ = GameManager.instance.MysteryPet;
        mysteryPets_.OnChangeCount.Remove(onChangeCount);
        mysteryPets_.OnChangeCount.Add(onChangeCount);
    }

    protected override void OnDisable()
    {
        mysteryPets_?.OnChangeCount.Remove(onChangeCount);
        show();
    }

    private void onChangeCount(int count) => setFlag(count > 0);
}
