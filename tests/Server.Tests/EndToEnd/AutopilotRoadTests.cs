using Tavo.Client.Stage;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.UI.Rewards;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The auto-play bot in the whole game, from its first scene on a headless engine, against the
/// local server over loopback; the fight is the field's own.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class AutopilotRoadTests
{
    /// <summary>The most frames the bot is given; at its speed of 10 that is 100 s of game time.</summary>
    private const int Frames = 600;

    private const int Stages = 5;

    private static readonly string[] Heard = [AutopilotTags.FailPopup, AutopilotTags.NavGacha, AutopilotTags.NavTeam, AutopilotTags.MissionClear, AutopilotTags.CloseReward, AutopilotTags.GearEquip];

    [Fact]
    public void SwitchedOnTheBotPlaysStagesByItselfAtItsSpeedAndSwitchedOffItStopsCleanly()
    {
        using var server = TestServer.Start();
        using var boot = new BootRig(server.Port);
        boot.ToStartButton();
        boot.TouchStart();
        boot.StepUntil(() => boot.Model.StageModule.Ready, "the first stage has begun");
        var model = boot.Model;
        var bot = model.Autopilot;
        // The mission bar is not built yet: its claim button, as the bar will carry it.
        var claim = new Button();
        claim.Clicked += () => model.Mission.reqMissionReward(model.Mission.currentMission!.missionIndex);
        var missionBar = new SceneObject("MissionBarStandIn") { new RectTransform(), claim, new AutopilotClickBehaviour { key_ = AutopilotTags.MissionClear } }.Spawn();
        var clicks = new List<string>();
        var heard = Heard.Select(tag => (tag, listener: (Action)(() => clicks.Add(tag)))).ToList();
        foreach (var (tag, listener) in heard)
            AutopilotEventHelper.AddOrderListener(tag, listener);
        var selected = new List<string>();
        var cleared = 0;
        model.UserHandler.OnStageEndAnsRcvd.Add(ans => cleared += ans.IsClear);

        try
        {
            var routines = RoutineManager.instance.registeredCount;
            Assert.True(bot.SetToggle());
            Assert.Equal((10f, false), (EngineTime.TimeScale, model.Guide.Enabled));
            var gameTime = EngineTime.Time;
            var frames = 0;
            for (; frames < Frames && cleared < Stages; frames++)
            {
                boot.Frame();
                if (bot.Current is { } action && (selected.Count == 0 || selected[^1] != action.GetType().Name))
                    selected.Add(action.GetType().Name);
            }

            Assert.True(cleared >= Stages, $"{cleared} stages cleared in {Frames} frames");
            Assert.True(model.user.maxStage > Stages);
            // Each frame's time went by ten times in the game.
            Assert.Equal(frames * BootRig.FrameTime * 10f, EngineTime.Time - gameTime, 0.01f);
            // The first mission was claimed through its button and its reward popup closed by the bot;
            // then the gear it paid is printed through the printer's tagged controls.
            Assert.Equal([nameof(AutopilotQuest), nameof(AutopilotGearGacha)], selected.Take(2));
            Assert.Equal([AutopilotTags.MissionClear, AutopilotTags.CloseReward], clicks.Take(2));
            Assert.Equal(1, server.Hooks.Received.Count(r => r.Request == FENX.Network.UReq.MissionCompleteReq));
            Assert.False(boot.IsOpen(CommonRewardPopup.KEY));

            var clicked = clicks.Count;
            Assert.False(bot.SetToggle());
            Assert.Equal((1f, true, null), (EngineTime.TimeScale, model.Guide.Enabled, bot.Current));
            // Whatever the bot was doing ended with it: nothing more is clicked, and its routine is gone.
            AutopilotEventHelper.SetReady(AutopilotTags.GearEquip, true);
            for (var frame = 0; frame < 60; frame++)
                boot.Frame();
            Assert.Equal(clicked, clicks.Count);
            Assert.Null(bot.Current);
            Assert.True(RoutineManager.instance.registeredCount <= routines);
            Assert.DoesNotContain(boot.Log, line => line.Contains("Exception", StringComparison.Ordinal));
        }
        finally
        {
            foreach (var (tag, listener) in heard)
                AutopilotEventHelper.RemoveOrderListener(tag, listener);
            AutopilotEventHelper.SetReady(AutopilotTags.GearEquip, false);
            SceneObject.DestroyImmediate(missionBar);
            bot.SetEnable(false);
        }
    }
}
