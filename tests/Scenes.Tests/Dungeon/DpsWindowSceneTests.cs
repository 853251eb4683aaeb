/*
 * Loads the select, ranking and detail scenes of the DPS dungeon headless and compares the text
 * and state of their UI nodes with fixed values. The tests step some frames before reading, and
 * again after a click, so that the windows have time to fill. The first two also follow a click
 * into the next window: from the select popup to the ranking, and from the ranking to the detail.
 * Nodes are found by path, so renaming one in a window breaks these lookups.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Dungeon;
using Tavo.Scenes.Dungeon;
using Tavo.Engine.UI;
using Tavo.Scenes.Tests.Shell;

namespace Tavo.Scenes.Tests.Dungeon;

/// <summary>The DPS dungeon window scenes, driven headless: the select popup, the ranking and the ranked run's detail.</summary>
public sealed class DpsWindowSceneTests
{
    const string Select = "UIRoot/Popup/DungeonSelectPopup/Window/Scroll/Viewport/Grid";
    const string Rank = "UIRoot/Popup/DungeonRankPopup/Window";

    [Theory]
    [InlineData(DungeonSelectScene.SceneName, "Trial of Flame")]
    [InlineData(DungeonSelectKoreanScene.SceneName, "불꽃의 시련")]
    public void TheSelectSceneListsBothTrialsWithThePlayersRankInTheFirst(string scene, string firstName)
    {
        using var run = new ShellSceneRun(scene);
        run.Driver.Step(10);

        Assert.Equal((firstName, "3", "45000"), (run.Driver.Text(Select + "/Dungeon_1/Name"), run.Driver.Text(Select + "/Dungeon_1/Rank"), run.Driver.Text(Select + "/Dungeon_1/Score")));
        // Five hours and twenty minutes from the scene's clock, counting down.
        Assert.Matches("^05:(20:00|19:[0-5][0-9])$", run.Driver.Text(Select + "/Dungeon_1/RemainTime")!);
        // The second trial shows a dash in place of a rank.
        Assert.Equal(("-", "1/2"), (run.Driver.Text(Select + "/Dungeon_2/Rank"), run.Driver.Text(Select + "/Dungeon_2/EntryButton/Enter/Cost")));

        run.Driver.Click(Select + "/Dungeon_1/Ranking");
        run.Driver.Step(5);
        Assert.True(InterfaceManager.instance!.isOpenedAnyPopup(DungeonRankPopup.KEY));
        Assert.Equal("3", run.Driver.Text(Rank + "/MyRank/Rank"));
    }

    [Fact]
    public void TheRankSceneFindsThePlayerThirdAndItsDetailOpensFromTheOwnPanel()
    {
        using var run = new ShellSceneRun(DungeonRankScene.SceneName);
        run.Driver.Step(10);

        Assert.Equal(("3", "45000"), (run.Driver.Text(Rank + "/MyRank/Rank"), run.Driver.Text(Rank + "/MyRank/Score")));
        Assert.True(run.Driver.IsActive(Rank + "/Scroll/Viewport/Grid/Rank_3/MyRankBg"));
        // Every runner wears the portrait of its account, the player its own.
        var faces = Enumerable.Range(1, 8).Select(place => run.Driver.Get<Image>($"{Rank}/Scroll/Viewport/Grid/Rank_{place}/Portrait").AtlasSprite?.Name).ToList();
        // The list starts at place 1, so index 2 is the third place, the same row whose MyRankBg
        // is active above.
        Assert.Equal(PlayerPortraits.NameFor(Tavo.Client.Game.GameManager.instance.user.AccountInfoId, "Scene"), faces[2]);
        // At least five different portraits among the eight rows are enough, so a few runners may
        // share one.
        Assert.True(faces.Distinct().Count() > 4, "the runners share their faces: " + string.Join(", ", faces));
        run.Driver.Click(Rank + "/MyRank/Detail");
        run.Driver.Step(2);
        var detail = InterfaceManager.instance!.getFirstOpenedPopup<DungeonRankDetailPopup>(DungeonRankDetailPopup.KEY)!;
        // 45000 is written out in full here, while the leader's larger figure in the detail scene
        // is shortened to 250.0K.
        Assert.Equal(("Scene", "45000"), (detail.userNameText_!.Text, detail.damageText_!.Text));
        Assert.Equal(3, detail.grid_!.ChildCount);
    }

    [Fact]
    public void TheDetailSceneShowsTheLeadersRun()
    {
        using var run = new ShellSceneRun(DungeonRankDetailScene.SceneName);
        run.Driver.Step(10);

        var detail = InterfaceManager.instance!.getFirstOpenedPopup<DungeonRankDetailPopup>(DungeonRankDetailPopup.KEY)!;
        Assert.Equal(("Orin", "250.0K"), (detail.userNameText_!.Text, detail.damageText_!.Text));
        // Zero is the default of a uint, so another value shows that the popup was given an
        // account.
        Assert.NotEqual(0u, detail.accountId);
        Assert.Equal(3, detail.grid_!.ChildCount);
    }
}
