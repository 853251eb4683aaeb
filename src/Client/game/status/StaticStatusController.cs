using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;

namespace Tavo.Client.Game;

/// <summary>The controller of static statuses: the player's stats from class, skills, companions, pets, gear and buffs, in its place among the model's controllers.</summary>
public sealed class StaticStatusController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    /// <summary>The player's long-lived changes, one slice per source; the same object for the controller's whole life.</summary>
    public StatusChangeSet MyStatusChangeSet { get; } = new();

    /// <summary>Raised with <see cref="MyStatusChangeSet"/> after a slice of it was rebuilt.</summary>
    public TavoEvent<StatusChangeSet> OnChangeStatus { get; } = new();

    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
