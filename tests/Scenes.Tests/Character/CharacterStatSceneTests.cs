/*
 * Drives the stat page by pointer: holding a row's button previews levels, and ending the hold
 * sends one request for the levels gathered. Requests are seen from two sides: the line the client
 * logs when it sends, read through EngineLog.Capture, and the count on the scene's server. The log
 * shows how many levels were asked for and is there at once, while the server's count needs frames
 * to pass. Other tests set the points or the model directly to check the arithmetic without a
 * hold.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.UI.Character;
using Tavo.Engine;
using Tavo.Scenes.Character;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Character;

/// <summary>The stat page scene: stat points, the stat rows' holds and the reset, against a server that refuses every request.</summary>
public sealed class CharacterStatSceneTests
{
    const string Page = "UIRoot/Page/CharacterReinforceWindow/Body/RarityPage";
    const string Box = "UIRoot/Popup/MessagePopup/Window";
    /// <summary>
    /// The start of the line the client logs when it sends a level-up. Tests add the level count
    /// and a closing bracket, so the text must match the client's log exactly.
    /// </summary>
    const string SentLine = "스킬 레벨업 패킷 보냄 AddLevel(";

    static string Row(uint skill) => $"{Page}/Grid/CharacterStatSkillList_{skill}";

    /// <summary>
    /// Keeps the order and the repeats of the log, so comparing with a one-element list also proves
    /// that nothing was sent twice.
    /// </summary>
    static string[] Sends(LogRecorder log) => log.Messages.Where(m => m.Contains(SentLine, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void TheStatPageShowsTheLevelThePointsAndTheSevenRows()
    {
        using var run = new WindowSceneRun(CharacterStatScene.SceneName);
        Assert.False(run.Driver.IsActive("UIRoot/Page/CharacterReinforceWindow/Body/LevelPage"));
        Assert.Equal(("Lv.160", "30"), (run.Driver.Text($"{Page}/Level"), run.Driver.Text($"{Page}/StatPoint")));
        Assert.Equal(CharacterRarityUpPage.StatSkills.Length, run.Driver.Get<CharacterRarityUpPage>(Page).skillSlotList.Count);
        // Attack bonus at level 10 is 200 basis points, shown as a percentage.
        Assert.Equal(("Lv.10", "2% ▶ <color=green>2.2%</color>"), (run.Driver.Text($"{Row(200)}/Level"), run.Driver.Text($"{Row(200)}/Explain")));
        // At the maximum the button is off and looks it.
        Assert.False(run.Driver.Read($"{Row(202)}/LevelUpButton").Interactable);
        Assert.True(run.Driver.IsActive($"{Row(202)}/LevelUpButton/Disable"));
        Assert.False(run.Driver.IsActive($"{Row(203)}/LevelUpButton/Disable"));
        // 500 EXP pays for no level at 160.
        Assert.Equal(0u, run.Driver.Get<CharacterRarityUpPage>(Page).getLevelByExp());
        Assert.False(run.Driver.Read($"{Page}/LevelUp").Interactable);
    }

    [Fact]
    public void AHoldShowsThePointsLeftAndARefusalShowsTheHeldPointsAgain()
    {
        using var run = new WindowSceneRun(CharacterStatScene.SceneName);
        // Capture starts before the press, so a request sent too early would be caught.
        using var log = EngineLog.Capture();
        run.Driver.PointerDown($"{Row(203)}/LevelUpButton");
        run.Driver.Step(frames: 60);
        var previewed = run.Driver.Get<CharacterStatSkillListSlot>(Row(203)).tempLevel;
        // The exact count depends on which frame each step falls on, so a range is allowed and the
        // checks below use the count actually reached.
        Assert.InRange(previewed, 5u, 7u);
        // One point a level.
        Assert.Equal($"{30 - previewed}", run.Driver.Text($"{Page}/StatPoint"));
        // While the button is down the levels are a preview and no request has left.
        Assert.Empty(Sends(log));
        run.Driver.PointerUp();
        Assert.Equal([$"{SentLine}{previewed})"], Sends(log));
        // The points stay lowered until the refusal arrives, so the test waits for the text
        // instead of stepping a fixed number of frames.
        run.StepUntil(() => run.Driver.Text($"{Page}/StatPoint") == "30", "the refusal restores the points shown");
        Assert.Equal(1, run.Server.Sent(UReq.CharacterSkillLevelUpReq));
    }

    [Fact]
    public void AHoldOneLevelBelowTheMaximumEndsByItselfWithOneLevel()
    {
        using var run = new WindowSceneRun(CharacterStatScene.SceneName);
        using var log = EngineLog.Capture();
        run.Driver.PointerDown($"{Row(201)}/LevelUpButton");
        run.Driver.Step(frames: 90);
        // The pointer is still down here, so a preview back at 0 means the hold ended at the
        // maximum without a release.
        Assert.Equal(0u, run.Driver.Get<CharacterStatSkillListSlot>(Row(201)).tempLevel);
        Assert.Equal("Lv.100", run.Driver.Text($"{Row(201)}/Level"));
        run.Driver.PointerUp();
        // The release after such an end must not send again: the log holds one line, for one
        // level.
        Assert.Equal([$"{SentLine}1)"], Sends(log));
    }

    [Theory]
    [InlineData(0, "30")]
    [InlineData(12, "18")]
    [InlineData(30, "0")]
    [InlineData(120, "0")]
    public void ThePointsLeftNeverGoBelowZero(long used, string shown)
    {
        using var run = new WindowSceneRun(CharacterStatScene.SceneName);
        // The argument is taken off the 30 points held: 12 leaves 18, while 120 would leave -90
        // and is shown as 0.
        run.Driver.Get<CharacterRarityUpPage>(Page).setStatPoint(used);
        Assert.Equal(shown, run.Driver.Text($"{Page}/StatPoint"));
    }

    [Theory]
    // (level, levels of EXP held, extra EXP) → levels asked for: at most a hundred, never past the maximum.
    [InlineData(160, 150, 0, 100u)]
    [InlineData(4998, 3, 0, 2u)]
    [InlineData(160, 2, 5, 2u)]
    [InlineData(160, 0, 5, 0u)]
    public void TheLevelUpAsksForWhatTheExpPays(int level, int levels, long extra, uint expected)
    {
        using var run = new WindowSceneRun(CharacterStatScene.SceneName);
        var table = GameDataLoader.instance.getTable<CharacterExpTable>();
        // Adds up the cost of each level from the current one. At 4998 with three levels' worth,
        // the EXP would pay for one level more than the maximum allows, so 2 is expected.
        var exp = extra + Enumerable.Range(level, levels).Sum(l => table.getCharacterExp(l));
        // Level and EXP are changed after the page has opened; getLevelByExp must work from the
        // model's present values.
        run.Model.user.setCharacterLevel(level);
        run.Model.Inventory.updateInventoryItem((int)STACKABLE.EXP, (ulong)exp);
        Assert.Equal(expected, run.Driver.Get<CharacterRarityUpPage>(Page).getLevelByExp());
    }

    [Fact]
    public void TheResetAsksFirstAndSendsOnYes()
    {
        using var run = new WindowSceneRun(CharacterStatScene.SceneName);
        run.Driver.Click($"{Page}/Reset");
        Assert.True(run.Driver.IsActive(Box));
        Assert.Equal("Reset stats", run.Driver.Text($"{Box}/Title"));
        run.Driver.Click($"{Box}/Buttons/No");
        // Frames pass before the zero is checked, so that a request wrongly sent by No would have
        // had time to arrive.
        run.Driver.Step(2);
        Assert.Equal(0, run.Server.Sent(UReq.CharacterSkillResetReq));
        run.Driver.Click($"{Page}/Reset");
        run.Driver.Click($"{Box}/Buttons/Yes");
        run.Driver.Step(2);
        Assert.Equal(1, run.Server.Sent(UReq.CharacterSkillResetReq));
    }
}
