namespace Tavo.Client.Game;

/// <summary>
/// The game modes (the stage road, the DPS trial, the capture dungeon) as the model's own
/// controllers see them. The stage's module controller is it; it sits above the model and joins
/// each model through <see cref="PlayerInfoInst.ModesFactory"/>.
/// </summary>
public interface IGameModes
{
    /// <summary>The current mode; <see cref="MODULE_TYPE.MAX"/> when none is.</summary>
    MODULE_TYPE GetCurrentModuleType();

    /// <summary>Enters stage play: the stage road, from the stage the player stands on.</summary>
    void RequestStage();

    /// <summary>The stage the road has loaded while a mode runs; null while none runs or none is loaded.</summary>
    uint? LoadedStageIndex { get; }

    /// <summary>The mystery pet the capture mode hunts; null when it hunts none.</summary>
    MysteryPetInfo? CaptureMysteryPet { get; }

    /// <summary>The capture field's target HP, at most and now, in the server's units; zero without a target.</summary>
    (long Max, long Current) CaptureTargetHp { get; }
}
