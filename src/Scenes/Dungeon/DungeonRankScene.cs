using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Dungeon;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Dungeon;

/// <summary>The first trial's ranking popup, opened with no own entry: the ranking answer finds the player third.</summary>
public class DungeonRankScene(string language) : DungeonWindowScene(language)
{
    public const string SceneName = "dungeon-rank";

    public DungeonRankScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override void Open(SceneServer server)
    {
        Serve(server);
        // The ranking asks for the schedule the refresh brings, as the select popup's row does.
        var model = Tavo.Client.Game.GameManager.instance;
        model.DpsDungeon.OnDpsDungeonRefreshRcvd.Add(_ => Opened(model));
        model.DpsDungeon.SendDpsDungeonRefreshReq();
    }

    protected virtual void Opened(Tavo.Client.Game.GameManager model)
    {
        if (!InterfaceManager.instance!.isOpenedAnyPopup(DungeonRankPopup.KEY))
            InterfaceManager.instance.openPopup(DungeonRankPopup.KEY, 1u, null);
    }
}

/// <summary>The ranking popup in Korean.</summary>
public sealed class DungeonRankKoreanScene() : DungeonRankScene(Korean)
{
    public new const string SceneName = "dungeon-rank-ko";

    public override string Name => SceneName;
}

/// <summary>The leader's run in detail: three companions, the first bar full.</summary>
public sealed class DungeonRankDetailScene() : DungeonRankScene(English)
{
    public new const string SceneName = "dungeon-rank-detail";

    public override string Name => SceneName;

    protected override void Opened(Tavo.Client.Game.GameManager model)
    {
        model.DungeonRank.OnDungeonRankListRcvd.Add(ans =>
        {
            if (ans.Ranks(0) is { } leader && !InterfaceManager.instance!.isOpenedAnyPopup(DungeonRankDetailPopup.KEY))
                InterfaceManager.instance.openPopup(DungeonRankDetailPopup.KEY, Tavo.Shared.Protocol.Records.FenxCommon.DungeonRankEntryStruct.From(leader), null);
        });
        base.Opened(model);
    }
}
