using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Tavo.Client.Game;

namespace Tavo.Client.Stage;

/// <summary>The stage's view of a player model: its module controller and the stage module.</summary>
public static class PlayerModes
{
    // The model is built below the modes, so it cannot name their controller; every model, in the
    // game and in every test, gets it from here, set before any code of the assembly runs.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Joins two layers of this one assembly; nothing outside it depends on the order.")]
    internal static void JoinPlayerModels() => PlayerInfoInst.ModesFactory = player => new ModuleController(player);

    extension(PlayerInfoInst player)
    {
        public ModuleController Module => (ModuleController)player.Modes;

        /// <summary>The stage module of <see cref="Module"/>.</summary>
        public StageModule2 StageModule => player.Module.Stage;
    }
}
