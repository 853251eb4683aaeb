using Tavo.Client.Foundation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Screens.Boot;

/// <summary>The "Launcher" scene's one component: has the game system run its load sequence.</summary>
public sealed class Launcher : Component
{
    protected override void Awake()
    {
        StartTracker.LogStart("06_a_game_start", nameof(Launcher), "Launcher 시작");
        var system = GameSystem.instance;
        system.StartRoutine(system.asyncLoad());
    }
}
