using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Client.Shell.Popup;
using Tavo.Engine;

namespace Tavo.Client.Game;

/// <summary>
/// The process-wide local player's model, answering through the process-wide server layer. It
/// also keeps display-only models of other players for the profile windows, at most one per
/// account, the newest last.
/// </summary>
public sealed class GameManager : PlayerInfoInst
{
    private static GameManager? instance_;

    private readonly List<PlayerInfoInst> playerInfoInsts_ = [];

    static GameManager() => MessagePopupNew.HoldsEnough = (index, count) => instance.Inventory.IsEnoughItem(index, count);

    internal GameManager(ServerLayer server)
        : base(server) => server.RegisterAnswerHandlers(this);

    /// <summary>
    /// The local model, created on first use; it lives as long as the server layer it answers
    /// through. Once that layer is gone (its engine has ended, as between tests) the next use
    /// makes a new model on the live layer, so no model keeps sending into a dead one. While an
    /// engine is being torn down the old model is still given: components leaving its events then
    /// would otherwise make a new model and server layer inside the ending engine, where they would
    /// outlive it and stand in for the layer of every later engine of the process.
    /// </summary>
    public static GameManager instance
    {
        get
        {
            if (instance_ is null || instance_.Server is { IsDestroyed: true } && !EngineEnding)
                instance_ = new GameManager(ServerLayer.instance);
            return instance_;
        }
    }

    private static bool EngineEnding => GameEngine.HasCurrent && GameEngine.Current.IsDisposed;

    /// <summary>Fired once per received record of another player, after that player's model is stored.</summary>
    public TavoEvent<PlayerInfo> OtherPlayerInfoRcvd { get; } = new();

    /// <summary>Other players' models in arrival order; the local model is never among them.</summary>
    public IReadOnlyList<PlayerInfoInst> playerInfoInsts => playerInfoInsts_;

    public static GameManager GetMyPlayerInfoInst() => instance;

    /// <summary>Asks the server for another player's public record; <see cref="OtherPlayerInfoRcvd"/> follows once its model is stored.</summary>
    public void SendOtherPlayerInfoReq(uint accountInfoId) => Server?.SendOtherPlayerInfoReq([accountInfoId]);

    /// <summary>The stored model of another player, or null.</summary>
    public PlayerInfoInst? GetPlayerInfoInst(uint accountInfoId) =>
        playerInfoInsts_.Find(model => model.user.AccountInfoId == accountInfoId);

    /// <summary>
    /// Stores a display-only model of another player, replacing (and ending) an older one of the
    /// same account. It is started so that its own controllers compute what the windows show.
    /// </summary>
    public void AddPlayerInfo(PlayerInfo playerInfo)
    {
        var older = GetPlayerInfoInst(playerInfo.AccountInfoId);
        if (older is not null)
        {
            playerInfoInsts_.Remove(older);
            older.EndGameManager();
        }
        var model = new PlayerInfoInst();
        model.UpdatePlayerInfo(playerInfo);
        model.StartGameManager();
        playerInfoInsts_.Add(model);
    }

    /// <summary>Replaces the process-wide model; tests start from a fresh one.</summary>
    internal static void resetInstance(GameManager? replacement) => instance_ = replacement;

    [AnswerHandler(typeof(OtherPlayerInfoAns))]
    private void OnOtherPlayerInfoAns(OtherPlayerInfoAns ans)
    {
        for (int i = 0, count = ans.PlayerInfoListLength; i < count; i++)
        {
            if (ans.PlayerInfoList(i) is not { } record)
                continue;
            AddPlayerInfo(record);
            OtherPlayerInfoRcvd.Invoke(record);
        }
    }
}
