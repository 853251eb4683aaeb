using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>
/// The base of every feature controller: one per player model, filled from the login record,
/// started once the whole model is filled, stepped every frame. A controller of a display-only
/// model (another player's) starts without registering any answer handler.
/// </summary>
public abstract class Controller
{
    protected Controller(PlayerInfoInst playerInfoInst) => PlayerInfoInst = playerInfoInst;

    /// <summary>The model that owns this controller.</summary>
    public PlayerInfoInst PlayerInfoInst { get; }

    /// <summary>Registers this controller's answer handlers. Overriders call the base first.</summary>
    public virtual void StartController() => PlayerInfoInst.Server?.RegisterAnswerHandlers(this);

    /// <summary>Applies this controller's part of a full player record.</summary>
    public abstract void UpdateWithPlayerInfo(PlayerInfo playerInfo);

    /// <summary>Deregisters this controller's answer handlers. Overriders call the base first.</summary>
    public virtual void EndController() => PlayerInfoInst.Server?.DeregisterAnswerHandlers(this);

    /// <summary>The per-frame step.</summary>
    public virtual void UpdateController()
    {
    }
}
