using FENX.Network;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Shell.Hud;
using Tavo.Client.UI.Dungeon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.UI.Dungeon;

/// <summary>The stage HUD's dungeon button, as a player reaches the trials: past stage 20 it opens the select popup, which asks for the schedules.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DungeonButtonTests
{
    [Fact]
    public void TheHudsDungeonButtonOpensTheSelectPopupWhichAsksForTheSchedules()
    {
        using var rig = new HudRig(Player(5));
        var sent = rig.Model.Transport.Written.Count;

        rig.Click("SideButtons/Dungeon");
        rig.Step();

        Assert.True(rig.Shell.Manager.isOpenedAnyPopup(DungeonSelectPopup.KEY));
        Assert.Contains(rig.Model.Transport.Written.Skip(sent), request => request.Tag == UReq.DpsDungeonRefreshReq);
    }
}
