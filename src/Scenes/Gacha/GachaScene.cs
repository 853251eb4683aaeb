using Tavo.Shared.Data;
using Tavo.Scenes.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Gacha;

/// <summary>
/// A draw screen's scene over a player holding cash and three summon tickets, whose server
/// answers draws; each has an English name and a Korean twin named with "-ko".
/// </summary>
public abstract class GachaScene(string language) : WindowScene(language)
{
    public const uint Ticket = 10000;
    public const long Tickets = 3;

    public override string Name => Language == English ? SceneName : SceneName + "-ko";

    protected abstract string SceneName { get; }

    /// <summary>The cash the scene's player starts with.</summary>
    protected abstract long Cash { get; }

    protected override PlayerInfoStruct Player() => BasePlayer(Stack((uint)STACKABLE.CASH, Cash), Stack(Ticket, Tickets));

    protected sealed override void Open(SceneServer server)
    {
        GachaSceneAnswers.Script(server, new Dictionary<uint, long> { [(uint)STACKABLE.CASH] = Cash, [Ticket] = Tickets });
        Show();
    }

    /// <summary>Opens what the scene shows.</summary>
    protected abstract void Show();
}
