/*
 * Drives the character window's level page and its gold skill rows by pointer, and checks the tab
 * that leads to the sword page. A held button goes through a fixed course: a delay, previewed
 * levels in tempLevel, one request when the hold ends, then isWaitingForAnswer until the server
 * replies. The tests check the client's log for what was asked and the scene's server for how
 * often. One test gives the server an accepting answer; the refusal test relies on its default.
 */
using FENX.Network;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.UI.Character;
using Tavo.Client.UI.Equipment;
using Tavo.Engine;
using Tavo.Scenes.Character;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Character;

/// <summary>The character window scene: the level page and its gold rows, driven by pointer; the scene's server refuses every request.</summary>
public sealed class CharacterWindowSceneTests
{
    const string Page = "UIRoot/Page/CharacterReinforceWindow/Body/LevelPage";

    static string Row(uint skill) => $"{Page}/Grid/CharacterGoldSkillList_{skill}";

    /// <summary>
    /// The beginning of the client's log line for a level-up; the number of levels and a closing
    /// bracket follow it.
    /// </summary>
    const string SentLine = "스킬 레벨업 패킷 보냄 AddLevel(";

    /// <summary>
    /// Returns each matching line in the order logged, so a list comparison checks both the number
    /// of requests and the levels asked.
    /// </summary>
    static string[] Sends(LogRecorder log) => log.Messages.Where(m => m.Contains(SentLine, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void TheLevelPageShowsLevelExpAndTheFourGoldRows()
    {
        using var run = new WindowSceneRun(CharacterWindowScene.SceneName);
        Assert.Equal("Lv.160", run.Driver.Text($"{Page}/Level"));
        // 500 of 43208 is 1.157 percent, drawn with one decimal.
        Assert.Equal(("Exp 500/43208", "1.2%"), (run.Driver.Text($"{Page}/ExpText"), run.Driver.Text($"{Page}/ExpRate")));
        // Too little EXP for the next level: the button cannot act, and is drawn so.
        var levelUp = run.Driver.Get<CharacterLevelUpPage>(Page).levelUp_!;
        // The button stays enabled while it cannot act, so all three states are checked: testing
        // Enabled alone would not tell this case from a working button.
        Assert.Equal((true, false, true), (levelUp.Enabled, levelUp.Interactable, levelUp.LooksDimmed));
        Assert.Equal("Lv.10", run.Driver.Text($"{Row(100)}/Level"));
        Assert.True(run.Driver.IsActive($"{Row(103)}/LevelUpButton/MaxLevel"));
        Assert.False(run.Driver.IsActive($"{Row(100)}/LevelUpButton/MaxLevel"));
    }

    [Fact]
    public void TheSwordTabShowsTheSwordPageWhoseSwordsOpenTheirPopupThere()
    {
        using var run = new WindowSceneRun(CharacterWindowScene.SceneName);
        const string Body = "UIRoot/Page/CharacterReinforceWindow/Body";

        run.Driver.Click($"{Body}/Tabs/EquipmentTab");

        // The sword page replaces the level page in the same body, so one must go off as the other
        // comes on.
        Assert.Equal((false, true), (run.Driver.IsActive($"{Body}/LevelPage"), run.Driver.IsActive($"{Body}/SwordPage/Sword")));
        var page = run.Driver.Get<EquipmentSwordPage>($"{Body}/SwordPage/Sword");
        Assert.Equal(35, page.slots.Count);
        // The click goes to the slot's own button, because slots are reached through the page's
        // list and not by a node path.
        page.slots[2].button_!.Click();
        Assert.Equal(page.slots[2].equipmentIndex, page.curSwordIndex);
        Assert.True(run.Driver.IsActive($"{Body}/SwordPage/Sword/Popup"));

        run.Driver.Click($"{Body}/Tabs/LevelTab");
        // Going back hides the sword page even though its popup was left open.
        Assert.Equal((true, false), (run.Driver.IsActive($"{Body}/LevelPage"), run.Driver.IsActive($"{Body}/SwordPage/Sword")));
    }

    [Fact]
    public void AHoldPreviewsLevelsAndSendsOneRequestWhenReleased()
    {
        using var run = new WindowSceneRun(CharacterWindowScene.SceneName);
        using var log = EngineLog.Capture();
        run.Driver.PointerDown($"{Row(100)}/LevelUpButton");
        // Under the hold delay nothing is previewed.
        run.Driver.Step(frames: 20);
        Assert.Equal("Lv.10", run.Driver.Text($"{Row(100)}/Level"));
        run.Driver.Step(frames: 40);
        // tempLevel holds the levels previewed on top of the real one, so the row draws 10 plus
        // this number while the model still says 10.
        var previewed = run.Driver.Get<CharacterGoldSkillListSlot>(Row(100)).tempLevel;
        // 0.6 s of steps 0.1 s apart after the 0.4 s delay.
        Assert.InRange(previewed, 5u, 7u);
        Assert.Equal($"Lv.{10 + previewed}", run.Driver.Text($"{Row(100)}/Level"));
        // No request leaves during the hold; the release below sends the whole sum at once.
        Assert.Empty(Sends(log));
        run.Driver.PointerUp();
        Assert.Equal([$"{SentLine}{previewed})"], Sends(log));
        // Read before any frame passes, since the server's refusal would clear the flag.
        Assert.True(run.Driver.Get<CharacterGoldSkillListSlot>(Row(100)).isWaitingForAnswer);
        run.Driver.Step(3);
        Assert.Equal(1, run.Server.Sent(UReq.CharacterSkillLevelUpReq));
    }

    [Fact]
    public void AHoldOneLevelBelowTheMaximumStopsThereAndSendsOneLevel()
    {
        using var run = new WindowSceneRun(CharacterWindowScene.SceneName);
        // This time the server takes the level-up, as the local server would at these levels.
        run.Server.Answer(UReq.CharacterSkillLevelUpReq, (request, b) =>
        {
            var ask = request.Table<CharacterSkillLevelUpReq>()!.Value;
            // The answer carries the resulting level, not the increase: 498 held plus 2 asked
            // gives 500.
            var level = run.Model.user.getSkillLevel(ask.SkillIndex) + ask.AddLevel;
            // The request's sequence number is returned in the answer, which ties it to the
            // request it belongs to.
            return AnswerBuffer.Build(b, UAns.CharacterSkillLevelUpAns, CharacterSkillLevelUpAns.CreateCharacterSkillLevelUpAns(b, ask.SkillIndex, level).Value, request.SeqNo);
        });
        using var log = EngineLog.Capture();
        run.Driver.PointerDown($"{Row(101)}/LevelUpButton");
        // At 60 frames a second this is 2 seconds. After the 0.4 s delay there is time for about
        // sixteen steps, far more than the two levels left.
        run.Driver.Step(frames: 120);
        var row = run.Driver.Get<CharacterGoldSkillListSlot>(Row(101));
        // The preview is already empty before the release, so the hold ended on reaching the
        // maximum.
        Assert.Equal(0u, row.tempLevel);
        run.Driver.PointerUp();
        // From 498 to the maximum of 500: two levels, in one request, however long the hold.
        Assert.Equal([$"{SentLine}2)"], Sends(log));
        Assert.Equal(1, run.Server.Sent(UReq.CharacterSkillLevelUpReq));
        Assert.Equal("Lv.500", run.Driver.Text($"{Row(101)}/Level"));
        Assert.True(run.Driver.IsActive($"{Row(101)}/LevelUpButton/MaxLevel"));
    }

    [Fact]
    public void ARefusedLevelUpReturnsTheRowToIdle()
    {
        using var run = new WindowSceneRun(CharacterWindowScene.SceneName);
        // A plain click is enough to ask for a level; no hold is needed.
        run.Driver.Click($"{Row(102)}/LevelUpButton");
        var row = run.Driver.Get<CharacterGoldSkillListSlot>(Row(102));
        Assert.True(row.isWaitingForAnswer);
        // The scene's server refuses it with the invalid-request code.
        run.StepUntil(() => !row.isWaitingForAnswer, "the refusal reaches the row");
        Assert.Equal(1, run.Server.Sent(UReq.CharacterSkillLevelUpReq));
        // The row shows its old level again, so a refused request leaves no previewed level
        // behind.
        Assert.Equal("Lv.0", run.Driver.Text($"{Row(102)}/Level"));
    }
}
