/*
 * Runs the capture waiting scene headless and checks the HUD first while the field waits for the
 * time, then once the capture has finished. The test drives frames itself and reads the HUD's text
 * nodes by path, taking the expected countdown from the capture's own RemainTime. Each loop has a
 * frame cap, so a scene that stalls ends in a failed assertion and not in a hang.
 */
using System.Globalization;
using Tavo.Client.Game;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Engine.Localisation;
using Tavo.Scenes.Dungeon;
using Tavo.Scenes.Tests.Shell;

namespace Tavo.Scenes.Tests.Dungeon;

/// <summary>The capture HUD in its scene, once the pet is worn out and nothing is left to fight.</summary>
public sealed class CaptureHudSceneTests
{
    [Fact]
    public void WithNothingLeftToFightTheHudSaysTheCatchWaitsForTheTime_AndCountsItDownToTheCatch()
    {
        using var run = new ShellSceneRun(CaptureWaitScene.SceneName);
        for (var frame = 0; frame < 3000 && CaptureDisplayer.Instance?.Phase != CapturePhase.WaitingForTime; frame++)
            run.Driver.Step();
        var field = CaptureDisplayer.Instance!;
        Assert.Equal(CapturePhase.WaitingForTime, field.Phase);
        var hud = CaptureInGameUI.instance!;
        var panel = "UIRoot/Main/" + hud.SceneObject.Name + "/Battle/Panel/";
        var capture = GameManager.instance.Module.Capture.CurrentCaptureInstance!;
        run.Driver.Step();
        // The label may be broken over two lines, so its line break is turned into a space before
        // it is compared with the term.
        Assert.Equal(Terms.Get("Hud_CaptureWaitForTime"), run.Driver.Text(panel + "Status")!.Replace('\n', ' '));
        Assert.Equal("1 %", run.Driver.Text(panel + "HpGauge/HpText"));

        // Read half-way through a second, so the HUD and the clock agree on the whole second whichever steps first.
        var mark = MathF.Floor(capture.RemainTime - 1f) + 0.5f;
        // With 12.3 seconds left the first mark is 11.5 and the text must be 00:11; the second is
        // 9.5 with 00:09. A mark of one second or less is skipped, as the catch is then too near.
        for (var check = 0; check < 2 && mark > 1f; check++, mark -= 2f)
        {
            for (var frame = 0; frame < 600 && capture.RemainTime > mark; frame++)
                run.Driver.Step();
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, "00:{0:00}", MathF.Floor(mark)), run.Driver.Text(panel + "TimeLeft"));
            Assert.False(hud.catchObject_!.ActiveSelf);
            Assert.True(field.GetPlayer!.SceneObject.ActiveSelf);
        }

        for (var frame = 0; frame < 3600 && !hud.catchObject_!.ActiveSelf; frame++)
            run.Driver.Step();
        Assert.True(capture.IsFinish);
        Assert.True((hud.catchObject_!.ActiveSelf, hud.battleObject_!.ActiveSelf) == (true, false));
    }
}
