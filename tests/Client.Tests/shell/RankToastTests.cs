using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine.Localisation;
using Tavo.Client.Screens.Boot;
using static Tavo.Client.Tests.Game.Support.DungeonWire;

namespace Tavo.Client.Tests.Shell;

/// <summary>The game's screens show the toast the DPS dungeon asks for when a refresh pays a rank reward.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RankToastTests : IDisposable
{
    private const string Toast = "UIRoot/Notice/ToastPopup";
    private readonly ModelRig rig_ = new(asGameManager: true);
    private readonly ShellRigFixture shell_;

    public RankToastTests()
    {
        // The local player first: the shell's screens ask for it as they wake, and would make one of their own.
        GameManager.resetInstance((GameManager)rig_.Model);
        shell_ = new ShellRigFixture();
        rig_.LoggedIn(Wire.Player());
        GameSystem.instance.WireScreens((GameManager)rig_.Model);
    }

    public void Dispose()
    {
        shell_.Dispose();
        GameManager.resetInstance(null);
    }

    [Theory]
    [InlineData(3u, true)]
    [InlineData(0u, false)]
    public void ARefreshPayingARankRewardShowsItsToast(uint rank, bool shown)
    {
        rig_.Exchange(s => s.SendDpsDungeonRefreshReq(), seq => DpsRefresh(seq, [], rank: rank));
        shell_.Step();

        Assert.Equal(shown, shell_.Manager.isOpenedAnyPopup(Tavo.Client.Shell.Popup.InterfaceManager.TOAST_POPUP));
        if (shown)
            Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, Terms.Get("Toast_Rank_Reward"), 3), shell_.Driver.Text($"{Toast}/Band/Text"));
    }
}
