using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Screens.Boot;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Scenes.Windows;

/// <summary>
/// The local player's model of a window scene: a fresh model whose link is the scene's server,
/// filled from the scene's login record; the game's owner steps it every frame and opens the
/// popups it asks for, as in the game.
/// </summary>
public static class SceneModel
{
    /// <summary>The server clock of every window scene, in Unix seconds.</summary>
    public const ulong ServerNow = 1_800_000_000;

    /// <param name="beforeLogin">Runs once the new model is the local one, before the login record fills it (the game makes its HUD there).</param>
    public static GameManager Begin(SceneServer server, PlayerInfoStruct record, Action? beforeLogin = null)
    {
        var net = NetLayer.instance;
        // The address is never dialled: the factory hands the scene's server over instead.
        net.ServerConfig = Configs.instance.GetChosenServer(null);
        net.ClientFactory = (_, _) => server;
        // A model of an earlier scene in this process ends first, so its windows' shared subscriptions go with it.
        GameManager.instance.EndGameManager();
        var model = new GameManager(ServerLayer.instance);
        GameManager.resetInstance(model);
        ITimer.serverLocalTime = ServerNow;
        beforeLogin?.Invoke();
        model.InitWithPlayerInfo(Read(record));
        model.StartGameManager();
        GameSystem.instance.WireScreens(model);
        ServerLayer.instance.StartServer();
        return model;
    }

    private static PlayerInfo Read(PlayerInfoStruct record)
    {
        var builder = new FlatBufferBuilder(1024);
        var login = LoginAns.CreateLoginAns(builder, record.make(builder));
        var bytes = AnswerBuffer.Build(builder, UAns.LoginAns, login.Value, 0);
        if (!ReceivedAnswer.TryRead(bytes, out var answer) || answer.Table<LoginAns>()?.PlayerInfo is not { } info)
            throw new InvalidOperationException("The scene's login record does not read back.");
        return info;
    }
}
