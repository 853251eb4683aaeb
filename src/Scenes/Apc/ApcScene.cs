using Tavo.Client.Game;
using Tavo.Scenes.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Apc;

/// <summary>
/// A companion screen's scene over the companion scene player, with the companions' answers of
/// the scene's server; each has an English name and a Korean twin named with "-ko".
/// </summary>
public abstract class ApcScene(string language) : WindowScene(language)
{
    public override string Name => Language == English ? SceneName : SceneName + "-ko";

    protected abstract string SceneName { get; }

    protected override PlayerInfoStruct Player() => ApcSceneData.Record();

    protected sealed override void Open(SceneServer server)
    {
        var model = GameManager.instance;
        model.Apc.addApc(ApcSceneData.Drawn, 1, 1, 0, 0, 0, isLogin: false);
        ApcSceneAnswers.Script(server);
        Show(model);
    }

    /// <summary>Opens what the scene shows.</summary>
    protected abstract void Show(GameManager model);
}
