using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Client.UI.Character;
using Tavo.Engine;
using Tavo.Scenes.Character;
using Tavo.Scenes.Tests.Shell;

namespace Tavo.Scenes.Tests.Character;

/// <summary>The character window scene: the level page and its gold rows, driven by pointer.</summary>
public sealed class CharacterWindowSceneTests
{
    const string Page = "UIRoot/Page/CharacterReinforceWindow/Body/LevelPage";

    static string Row(uint skill) => $"{Page}/Grid/CharacterGoldSkillList_{skill}";

    const string SentLine = "스킬 레벨업 패킷 보냄 AddLevel(";

    // The process-wide server layer keeps one request of a kind waiting, so the rows' own send lines are counted.
    static string[] Sends(LogRecorder log) => log.Messages.Where(m => m.Contains(SentLine, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void TheLevelPageShowsLevelExpAndTheFourGoldRows()
    {
        using var run = new ShellSceneRun(CharacterWindowScene.SceneName);
        Assert.Equal("Lv.5", run.Driver.Text($"{Page}/Level"));
        Assert.Equal("Lv.10", run.Driver.Text($"{Row(100)}/Level"));
        Assert.True(run.Driver.IsActive($"{Row(103)}/LevelUpButton/MaxLevel"));
        Assert.False(run.Driver.IsActive($"{Row(100)}/LevelUpButton/MaxLevel"));
    }

    [Fact]
    public void AHoldPreviewsLevelsAndSendsOneRequestWhenReleased()
    {
        using var run = new ShellSceneRun(CharacterWindowScene.SceneName);
        using var log = EngineLog.Capture();
        run.Driver.PointerDown($"{Row(100)}/LevelUpButton");
        // Under the hold delay nothing is previewed.
        run.Driver.Step(frames: 20);
        Assert.Equal("Lv.10", run.Driver.Text($"{Row(100)}/Level"));
        run.Driver.Step(frames: 40);
        var previewed = run.Driver.Get<CharacterGoldSkillListSlot>(Row(100)).tempLevel;
        // 0.6 s of steps 0.1 s apart after the 0.4 s delay.
        Assert.InRange(previewed, 5u, 7u);
        Assert.Equal($"Lv.{10 + previewed}", run.Driver.Text($"{Row(100)}/Level"));
        Assert.Empty(Sends(log));
        run.Driver.PointerUp();
        Assert.Equal([$"{SentLine}{previewed})"], Sends(log));
        Assert.True(run.Driver.Get<CharacterGoldSkillListSlot>(Row(100)).isWaitingForAnswer);
    }

    [Fact]
    public void AHoldOneLevelBelowTheMaximumStopsThereAndSendsOneLevel()
    {
        using var run = new ShellSceneRun(CharacterWindowScene.SceneName);
        using var log = EngineLog.Capture();
        run.Driver.PointerDown($"{Row(101)}/LevelUpButton");
        run.Driver.Step(frames: 120);
        var row = run.Driver.Get<CharacterGoldSkillListSlot>(Row(101));
        Assert.Equal(0u, row.tempLevel);
        Assert.Equal("Lv.500", run.Driver.Text($"{Row(101)}/Level"));
        run.Driver.PointerUp();
        // From 498 to the maximum of 500: two levels, in one request, however long the hold.
        Assert.Equal([$"{SentLine}2)"], Sends(log));
    }

    [Fact]
    public void TheLevelUpButtonAsksTheServerForALevel()
    {
        using var run = new ShellSceneRun(CharacterWindowScene.SceneName);
        Assert.Equal(("Exp 150/120", "100.0%"), (run.Driver.Text($"{Page}/ExpText"), run.Driver.Text($"{Page}/ExpRate")));
        using var log = EngineLog.Capture();
        run.Driver.Click($"{Page}/LevelUp");
        // The model may already have asked for the level the EXP pays for; the server layer then keeps that one request.
        Assert.True(ServerLayer.instance.IsUReqPending(UReq.CharacterLevelUpReq)
            || log.Messages.Any(m => m.Contains("CharacterLevelUpReq is already sending", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARefusedLevelUpReturnsTheRowToIdle()
    {
        using var run = new ShellSceneRun(CharacterWindowScene.SceneName);
        run.Driver.Click($"{Row(102)}/LevelUpButton");
        var row = run.Driver.Get<CharacterGoldSkillListSlot>(Row(102));
        Assert.True(row.isWaitingForAnswer);
        GameManager.instance.UserHandler.OnRequestRefused.Invoke(UReq.CharacterSkillLevelUpReq);
        Assert.False(row.isWaitingForAnswer);
    }
}
