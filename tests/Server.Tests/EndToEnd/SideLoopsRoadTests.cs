/*
 * Exercises missions, offline rewards, mail and chat by sending requests from client rigs and
 * stepping them until the answers show in the model. The server's time comes from a manual clock,
 * so a test can jump hours ahead without waiting, while the current UI culture is ambient state
 * that the constructor sets and Dispose puts back. Tests use different account names, and those
 * that need a return visit dispose the first rig before opening another under the same name.
 */
using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.UI;
using Tavo.Engine;
using Tavo.Server.Rules;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The loops beside the fight, with the game client's own connection and player model against the
/// local server over loopback: a mission cleared by stages, idle time away, the welcome mail and
/// the world chat between two players.
/// </summary>
public sealed class SideLoopsRoadTests : IDisposable
{
    private readonly ManualClock clock_ = new(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000));
    private readonly TestServer server_;
    /// <summary>
    /// The field initialiser runs before the constructor body, so this holds the culture as it was
    /// before the change.
    /// </summary>
    private readonly CultureInfo culture_ = CultureInfo.CurrentUICulture;

    public SideLoopsRoadTests()
    {
        server_ = TestServer.Start(options => options with { Time = clock_ });
        // The device's language is the one the rig's login names, so the chat keeps each other's messages.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
    }

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = culture_;
        server_.Dispose();
    }

    /// <summary>
    /// Clears a stage by requests alone, without a fight: begin and end are sent back to back, and
    /// the end answer raises the counter. The handler is a named local function so that the same
    /// one can be removed afterwards; left in place, handlers would pile up over repeated calls.
    /// </summary>
    private static void ClearStage(GameClientRig client, ushort stage)
    {
        var ended = 0;
        void Count(FENX.Network.StageEndAns _) => ended++;
        client.Model.UserHandler.OnStageEndAnsRcvd.Add(Count);
        client.Server.SendStageBeginReq(stage, 1);
        client.Server.SendStageEndReq(1, 10);
        // Waiting for Idle too matters because callers read mission progress at once, and
        // follow-up requests may still be unanswered when the end answer arrives.
        client.StepUntil(() => ended == 1 && client.Idle, $"stage {stage} is cleared and its follow-ups answered");
        client.Model.UserHandler.OnStageEndAnsRcvd.Remove(Count);
    }

    [Fact]
    public void AMissionClearedByStagesPaysItsRewardAndTheNextMissionStarts()
    {
        using var client = new GameClientRig(server_.Port, "LOOP_0001");
        client.SignIn();
        client.StepUntil(() => client.Idle, "the start requests are answered");
        var missions = client.Model.Mission;
        Assert.Equal((1u, 0ul), (missions.currentMission!.missionIndex, missions.currentMission.progressValue));

        ClearStage(client, 1);
        Assert.Equal(1ul, missions.currentMission.progressValue);
        ClearStage(client, 2);
        Assert.True(missions.currentMission.isPossibleGetReward);

        var shown = new List<string>();
        client.Model.OnRewardPopupRequested.Add(list => shown.AddRange(list.Select(r => $"{r.rewardIndex_}x{r.rewardCount_}")));
        // Kept to recognise the change: the wait below ends when the controller holds a different
        // mission object.
        var claimed = missions.currentMission;
        missions.reqMissionReward(claimed.missionIndex);
        client.StepUntil(() => missions.currentMission != claimed && client.Idle, "the claim is answered");

        // Entries are item index and count: 52 of item 2 and 2 of item 5000, the same amounts the
        // inventory holds next.
        Assert.Equal(["2x52", "5000x2"], shown);
        Assert.Equal((52ul, 2ul), (client.Model.Inventory.getItemCount(2), client.Model.Inventory.getItemCount(STACKABLE.GEAR_TICKET)));
        Assert.Equal((2u, 0ul, false), (missions.currentMission!.missionIndex, missions.currentMission.progressValue, missions.currentMission.isGotReward));
    }

    [Fact]
    public void TheIdleRewardAccruedWhileLoggedOutIsOfferedAtTheNextLoginAndPaid()
    {
        // The login is enough to create the account; leaving the block disposes the rig, so the
        // two hours pass while nobody is signed in.
        using (var first = new GameClientRig(server_.Port, "LOOP_0002"))
            first.SignIn();
        clock_.Advance(TimeSpan.FromHours(2));
        using var engine = HeadlessEngine.Create();

        using var client = new GameClientRig(server_.Port, "LOOP_0002");
        client.SignIn();
        var idle = client.Model.TimeReward;
        var popups = new OfferedPopups();
        idle.Popups = popups;
        Assert.Equal(7200u, idle.getOfflineAccumSeconds());
        // Ninety frames give the controller time to make its offer, and running on for all of them
        // lets the assert catch a repeated one: Opened must hold exactly one entry.
        for (var frame = 0; frame < 90; frame++)
        {
            engine.Step(GameClientRig.FrameTime);
            client.Model.Tick();
        }
        Assert.Equal([(TimeRewardController.TimeRewardPopupName, (object?)(int)TIME_REWARD.OFFLINE)], popups.Opened);

        var gold = client.Model.user.gold;
        var taken = 0;
        idle.OnTimeRewardTakeRewardRcvd.Add(_ => taken++);
        idle.sendTimeRewardTakeRewardReq((uint)TIME_REWARD.OFFLINE);
        client.StepUntil(() => taken == 1, "the offline reward is taken");

        // Stage 1 pays 20 gold a minute and a gear ticket per ten minutes while away.
        Assert.Equal((gold + 120 * 20, 12ul), (client.Model.user.gold, client.Model.Inventory.getItemCount(STACKABLE.GEAR_TICKET)));
        Assert.Equal(0u, idle.getOfflineAccumSeconds());
    }

    [Fact]
    public void TheWelcomeMailArrivesAfterTheFirstLoginAndIsTakenOnce()
    {
        using (var client = new GameClientRig(server_.Port, "LOOP_0003"))
        {
            client.SignIn();
            var mail = client.Model.Mail;
            client.StepUntil(() => mail.currentMailCount == 1, "the welcome mail arrives");
            Assert.Equal(WelcomeMail.Title, mail.getMail(0)!.shownTitle);

            Assert.True(mail.reqReadAllMails());
            client.StepUntil(() => mail.currentMailCount == 0 && client.Idle, "the mail is taken");

            Assert.All(WelcomeMail.Items, item => Assert.Equal((ulong)item.Count, client.Model.Inventory.getItemCount((int)item.Item)));
            // With the mailbox empty there is nothing to take, and the call reports that by
            // returning false.
            Assert.False(mail.reqReadAllMails());
        }

        using var again = new GameClientRig(server_.Port, "LOOP_0003");
        again.SignIn();
        again.StepUntil(() => again.Idle, "the start requests are answered");
        Assert.Equal(0, again.Model.Mail.currentMailCount);
        Assert.Equal(WelcomeMail.Items[0].Count, again.Model.user.gold);
    }

    [Fact]
    public void TwoPlayersInTheWorldChatSeeEachOthersMessages()
    {
        using var ann = new GameClientRig(server_.Port, "LOOP_0004");
        using var bob = new GameClientRig(server_.Port, "LOOP_0005");
        ann.SignIn();
        bob.SignIn();
        var world = (byte)CHAT_CHANNEL_TYPE.WORLD;
        string Seen(GameClientRig client) => string.Join(" | ", client.Model.Chat.GetChannelMsg(CHAT_CHANNEL_TYPE.WORLD).Select(m => $"{m.SenderAccountKey}:{m.Message}"));
        // Ann's wait drives the loop and bob's frame is run inside its condition, so both
        // connections advance together; stepping ann alone would leave bob's messages unprocessed.
        void StepBoth(Func<bool> done, string what) => ann.StepUntil(() =>
        {
            bob.Frame();
            return done();
        }, what);

        ann.Server.SendChatSendReq("hello bob", world);
        StepBoth(() => bob.Model.Chat.GetLastMsg(CHAT_CHANNEL_TYPE.WORLD) is not null, "bob sees ann's message");
        // Bob replies after he has seen ann's message, which fixes the order in which both
        // histories are compared.
        bob.Server.SendChatSendReq("hi ann", world);
        StepBoth(() => ann.Model.Chat.GetChannelMsg(CHAT_CHANNEL_TYPE.WORLD).Count == 2 && bob.Model.Chat.GetChannelMsg(CHAT_CHANNEL_TYPE.WORLD).Count == 2,
            "both see both messages");

        var expected = $"{ann.Model.user.AccountInfoId}:hello bob | {bob.Model.user.AccountInfoId}:hi ann";
        Assert.Equal((expected, expected), (Seen(ann), Seen(bob)));
        Assert.Equal(ann.Model.user.nickname, bob.Model.Chat.GetChannelMsg(CHAT_CHANNEL_TYPE.WORLD)[0].SenderNickname);
    }

    /// <summary>The popup layer as the game would hand it to a controller, noting what it is asked to open.</summary>
    private sealed class OfferedPopups : IPopupOpener
    {
        /// <summary>
        /// Keeps requests in call order; nothing is taken out, so a name once opened counts as
        /// opened from then on.
        /// </summary>
        public List<(string Name, object? Data)> Opened { get; } = [];

        public void openPopup(string popupName, object? data, object? subData) => Opened.Add((popupName, data));

        public bool isOpenedAnyPopup(string popupName) => Opened.Exists(popup => popup.Name == popupName);
    }
}
