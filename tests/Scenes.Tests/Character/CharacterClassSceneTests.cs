/*
 * Drives the class promotion screens by clicks and compares the drawn texts, marks and buttons
 * with the state the scenes set up. Each test starts the scene of the screen it is about: the
 * page, the list, the detail popup or the result window. Since the server refuses what it is
 * asked, the reset and promotion tests check that one request went out, and the promotion test
 * also that nothing moved on. The last theory runs the Korean scenes and reads one text from each.
 */
using FENX.Network;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Character;
using Tavo.Scenes.Character;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Character;

/// <summary>The class page, the class list, the detail popup and the result window over a Swordsman at level 160; the scene's server refuses every request.</summary>
public sealed class CharacterClassSceneTests
{
    const string Page = "UIRoot/Page/CharacterReinforceWindow/Body/ClassPage";
    const string List = "UIRoot/Popup/CharacterClassListWindow/Window";
    const string Detail = "UIRoot/Popup/CharacterClassDetailPopup/Window";
    const string Result = "UIRoot/Popup/CharacterClassResultWindow/Window";
    const string Box = "UIRoot/Popup/MessagePopup/Window";

    /// <summary>
    /// Asks the interface manager rather than the node tree, so a popup counts as open by its key.
    /// </summary>
    static bool IsOpen(string key) => InterfaceManager.instance!.isOpenedAnyPopup(key);

    [Fact]
    public void TheClassPageShowsTheClassAndItsPassiveTooltipToggles()
    {
        using var run = new WindowSceneRun(CharacterClassScene.SceneName);
        Assert.Equal(("Swordsman", "160", "30"), (run.Driver.Text($"{Page}/ClassName"), run.Driver.Text($"{Page}/MyLevel"), run.Driver.Text($"{Page}/RequireLevel")));
        // The class bonuses: 800 HP and attack speed 500 basis points, unscaled.
        Assert.Equal(("800", "0.05"), (run.Driver.Text($"{Page}/StatusHp/Value"), run.Driver.Text($"{Page}/StatusAttackSpeed/Value")));
        // Passives (1022, 1023, 0, 0, 0): two icons shown.
        Assert.True(run.Driver.IsActive($"{Page}/Passives/Passive_1/Icon"));
        Assert.False(run.Driver.IsActive($"{Page}/Passives/Passive_2/Icon"));
        run.Driver.Click($"{Page}/Passives/Passive_1/Back");
        var panel = run.Driver.Get<CharacterClassPromotion>(Page);
        // The tooltip follows selectedSkillIndex, which holds the skill's index and not the icon's
        // position: the second icon gives 1023.
        Assert.Equal(1023u, panel.selectedSkillIndex);
        Assert.True(run.Driver.IsActive($"{Page}/PassiveTooltip"));
        Assert.True(run.Driver.IsActive($"{Page}/Passives/Passive_1/Selected"));
        Assert.False(run.Driver.IsActive($"{Page}/Passives/Passive_0/Selected"));
        // A second click on the same passive clears the selection. That also leaves
        // selectedSkillIndex at 0, the value the active skill's check below starts from.
        run.Driver.Click($"{Page}/Passives/Passive_1/Back");
        Assert.False(run.Driver.IsActive($"{Page}/PassiveTooltip"));
        Assert.False(run.Driver.IsActive($"{Page}/Passives/Passive_1/Selected"));
        // The active skill's icon has no action.
        run.Driver.Click($"{Page}/ActiveSkill/Back");
        // Had the active skill's icon been selectable, its index would stand here instead of 0.
        Assert.Equal(0u, panel.selectedSkillIndex);
        run.Driver.Click($"{Page}/Promotion");
        Assert.True(IsOpen(CharacterClassListWindow.KEY));
    }

    [Fact]
    public void TheClassPageCanBeLeftAndComesBackOnTheSameTab()
    {
        using var run = new WindowSceneRun(CharacterClassScene.SceneName);
        const string Tabs = "UIRoot/Page/CharacterReinforceWindow/Body/Tabs";
        run.Driver.Click($"{Tabs}/LevelTab");
        Assert.False(run.Driver.IsActive(Page));
        // The class tab is chosen again before the window closes, so the reopened window has a
        // last tab to come back to.
        run.Driver.Click($"{Tabs}/ClassTab");
        InterfaceManager.instance!.closePopup(CharacterReinforceWindow.KEY);
        InterfaceManager.instance.openPopup(CharacterReinforceWindow.KEY);
        Assert.True(run.Driver.IsActive(Page));
        // The level page must be hidden as well, since two pages active at once would pass the
        // check above.
        Assert.False(run.Driver.IsActive("UIRoot/Page/CharacterReinforceWindow/Body/LevelPage"));
    }

    [Fact]
    public void TheListMarksTheCurrentClassThePassedGradesAndTheNextPromotion()
    {
        using var run = new WindowSceneRun(CharacterClassListScene.SceneName);
        // Resetting is possible here because the character has already been promoted to a class of
        // grade 2.
        Assert.True(run.Driver.Read($"{List}/Reset").Interactable);
        Assert.Equal("Level 30", run.Driver.Text($"{List}/Grade_2/RequireLevel"));
        Assert.True(run.Driver.IsActive($"{List}/Grade_2/NowGrade"));
        Assert.False(run.Driver.IsActive($"{List}/Grade_3/NowGrade"));
        Assert.True(run.Driver.IsActive($"{List}/Grade_2/Class_0/Current"));
        Assert.False(run.Driver.IsActive($"{List}/Grade_2/Class_1/Current"));
        // The one class of grade 1 lies on the way taken; grade 2 has two classes, so only the current one is lit.
        Assert.True(run.Driver.IsActive($"{List}/Grade_1/Class_0/LineOn"));
        Assert.False(run.Driver.IsActive($"{List}/Grade_2/Class_1/LineOn"));
        Assert.False(run.Driver.IsActive($"{List}/Grade_1/Class_1"));
        // Level 160 reaches the 150 of the first class after the Swordsman: every grade-3 cell has the dot.
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(run.Driver.IsActive($"{List}/Grade_3/Class_{i}/RedDot")));
        // Grade 4 asks for more than level 160, so its cell has no dot and the grade shows its
        // level mark instead.
        Assert.False(run.Driver.IsActive($"{List}/Grade_4/Class_0/RedDot"));
        Assert.True(run.Driver.IsActive($"{List}/Grade_4/LevelNotReached"));
        run.Driver.Click($"{List}/Grade_3/Class_0/Back");
        // The first cell of grade 3 is class 4, the same class the detail tests treat as the next
        // promotion.
        Assert.Equal(4u, InterfaceManager.instance!.getFirstOpenedPopup<CharacterClassDetailPopup>(CharacterClassDetailPopup.KEY)!.characterClassData!.uniqueIndex_);
    }

    [Fact]
    public void TheResetIsPaidAndAskedThroughTheStackableBox()
    {
        using var run = new WindowSceneRun(CharacterClassListScene.SceneName);
        run.Driver.Click($"{List}/Reset");
        // The price is drawn on the box's own button, so paying and confirming are a single click.
        Assert.Equal("500", run.Driver.Text($"{Box}/Buttons/Stackable/Count"));
        run.Driver.Click($"{Box}/Buttons/Stackable");
        // The request needs a few frames to reach the scene's server; counting it right after the
        // click could be too early.
        run.Driver.Step(2);
        Assert.Equal(1, run.Server.Sent(UReq.CharacterPromoteResetReq));
    }

    [Theory]
    // (class shown) → face, promotion allowed: the next class, the current class, one passed, one out of the way.
    [InlineData(4u, CharacterClassDetailPopup.PromotionStatus.Promotion, true)]
    [InlineData(2u, CharacterClassDetailPopup.PromotionStatus.CurrentClass, false)]
    [InlineData(1u, CharacterClassDetailPopup.PromotionStatus.PrevClass, false)]
    [InlineData(6u, CharacterClassDetailPopup.PromotionStatus.Promotion, false)]
    public void TheDetailShowsHowTheClassStandsToTheCurrentOne(uint classIndex, CharacterClassDetailPopup.PromotionStatus face, bool promotable)
    {
        using var run = new WindowSceneRun(CharacterClassDetailScene.SceneName);
        // The scene has already opened the popup for one class. Opening it again with another
        // index makes it show that class, so one scene serves all four cases.
        InterfaceManager.instance!.openPopup(CharacterClassDetailPopup.KEY, classIndex);
        // Walking the whole enum checks that the expected face is on and that the others are off.
        foreach (var status in Enum.GetValues<CharacterClassDetailPopup.PromotionStatus>())
            Assert.Equal(status == face, run.Driver.IsActive($"{Detail}/Status/{(status == CharacterClassDetailPopup.PromotionStatus.Promotion ? "Promotion" : status.ToString())}"));
        // Face and permission are separate: class 6 shows the promotion face like class 4, yet its
        // button cannot be pressed because the class does not follow from the Swordsman.
        Assert.Equal(promotable, run.Driver.Read($"{Detail}/Status/Promotion").Interactable);
    }

    [Fact]
    public void PromotionAsksFirstAndARefusalLeavesThePopupAsItWas()
    {
        using var run = new WindowSceneRun(CharacterClassDetailScene.SceneName);
        Assert.Equal(("Knight", "160", "150"), (run.Driver.Text($"{Detail}/Content/ClassName"), run.Driver.Text($"{Detail}/CurrentLevel"), run.Driver.Text($"{Detail}/RequireLevel")));
        Assert.True(run.Driver.IsActive($"{Detail}/Status/Promotion/RedDot"));
        run.Driver.Click($"{Detail}/Status/Promotion");
        // The click on the promotion button opens the question; the request goes out with Yes.
        Assert.Equal("Promote to Knight?", run.Driver.Text($"{Box}/Message"));
        run.Driver.Click($"{Box}/Buttons/Yes");
        // Five frames leave time for the request to go out and the refusal to come back, so the
        // checks below see the state after the answer.
        run.Driver.Step(5);
        Assert.Equal(1, run.Server.Sent(UReq.CharacterPromoteReq));
        Assert.True(IsOpen(CharacterClassDetailPopup.KEY));
        // The result window belongs to an accepted promotion, so a refusal must not open it.
        Assert.False(IsOpen(CharacterClassResultWindow.KEY));
    }

    [Fact]
    public void TheKoreanPromotionQuestionJoinsTheClassNameWithItsParticle()
    {
        using var run = new WindowSceneRun(CharacterClassDetailKoreanScene.SceneName);
        run.Driver.Click($"{Detail}/Status/Promotion");
        // The particle depends on the last syllable: 기사 ends in a vowel and takes 로, where a name
        // ending in most consonants would take 으로.
        Assert.Equal("기사로 전직하겠습니까?", run.Driver.Text($"{Box}/Message"));
    }

    [Fact]
    public void TheResultShowsTheNewClassAndCloses()
    {
        using var run = new WindowSceneRun(CharacterClassResultScene.SceneName);
        Assert.Equal("Swordsman", run.Driver.Text($"{Result}/ClassName"));
        // Prev and New carry different skins, so swapping the two figures would fail here.
        Assert.Equal("skin_01", run.Driver.Get<Tavo.Engine.UI.FigureGraphic>($"{Result}/Prev").Skin);
        Assert.Equal("skin_02", run.Driver.Get<Tavo.Engine.UI.FigureGraphic>($"{Result}/New").Skin);
        run.Driver.Click($"{Result}/Confirm");
        Assert.False(IsOpen(CharacterClassResultWindow.KEY));
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so the paths are joined from const
    /// strings with + and the shared path prefixes have to stay const.
    /// </summary>
    [Theory]
    [InlineData(CharacterWindowKoreanScene.SceneName, "UIRoot/Page/CharacterReinforceWindow/Body/Tabs/LevelTab/Caption", "레벨")]
    [InlineData(CharacterStatKoreanScene.SceneName, "UIRoot/Page/CharacterReinforceWindow/Body/RarityPage/StatPointCaption", "스탯 포인트")]
    [InlineData(CharacterClassKoreanScene.SceneName, Page + "/ClassName", "검사")]
    [InlineData(CharacterClassListKoreanScene.SceneName, List + "/Grade_3/Class_0/Name", "기사")]
    [InlineData(CharacterClassDetailKoreanScene.SceneName, Detail + "/Status/Promotion/Caption", "전직")]
    [InlineData(CharacterClassResultKoreanScene.SceneName, Result + "/Title", "전직 완료!")]
    public void TheKoreanTwinsDrawKorean(string scene, string path, string text)
    {
        using var run = new WindowSceneRun(scene);
        Assert.Equal(text, run.Driver.Text(path));
    }
}
